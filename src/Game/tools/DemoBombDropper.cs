using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// Drops real bombs in the small scenes that show one level object at work: one bomb from each marker in
/// <see cref="dropPoints"/>, <see cref="interval"/> seconds apart starting after <see cref="firstDrop"/>,
/// and one more wherever the player presses (at the pointer's world X, from this object's height).
/// The bombs come from the "Bomb" pool armed, so each counts down from its first contact and explodes.
/// </summary>
public sealed class DemoBombDropper : Component
{
    /// <summary>Where the scheduled bombs are let go, in order.</summary>
    public List<Transform> dropPoints = new();

    /// <summary>Seconds before the first scheduled drop.</summary>
    public float firstDrop = 0.5f;

    /// <summary>Seconds between scheduled drops.</summary>
    public float interval = 5f;

    /// <summary>Whether a press on the view drops a bomb at the pointer.</summary>
    public bool dropOnPress = true;

    private int _next;
    private float _clock;

    /// <summary>Lets a bomb fall from <paramref name="position"/> (world).</summary>
    public BombBehaviour? Drop(Vector3 position)
    {
        var spawned = ObjectPoolManager.KInstance?.Spawn(BombBehaviour.PoolPath, position, Quaternion.Identity, Transform, -1f);
        var bomb = spawned?.SceneObject.GetComponent<BombBehaviour>();
        bomb?.Fire();
        return bomb;
    }

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;
        if (_next < dropPoints.Count && _clock >= firstDrop + (_next * interval))
        {
            Drop(dropPoints[_next].Position);
            _next++;
        }

        if (dropOnPress && Input.PointerDown && Camera.Main is { } camera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, -camera.Transform.Position.Z));
            Drop(Transform.Position with { X = world.X });
        }
    }
}
