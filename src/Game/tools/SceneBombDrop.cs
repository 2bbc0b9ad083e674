using System.Numerics;
using Engine;

/// <summary>
/// For scenes that show one object at work: after <see cref="delay"/> seconds a bomb from the "Bomb" pool is
/// dropped from <see cref="dropPoint"/>, armed, so it lands, counts down and explodes without any input.
/// </summary>
public class SceneBombDrop : Component
{
    /// <summary>Where the bomb appears and falls from.</summary>
    public Transform? dropPoint;

    /// <summary>Seconds after the scene starts.</summary>
    public float delay = 0.5f;

    private Action? _drop;

    protected override void OnStart()
    {
        _drop ??= Drop;
        this.AttachTimer(delay, _drop);
    }

    private void Drop()
    {
        var at = dropPoint?.Position ?? Transform.Position;
        var spawned = ObjectPoolManager.KInstance?.Spawn(BombBehaviour.PoolPath, at, Quaternion.Identity, Transform);
        var bomb = spawned?.SceneObject.GetComponent<BombBehaviour>();
        if (bomb is null)
        {
            Log.Error($"SceneBombDrop on '{SceneObject.Name}': no bomb to drop.");
            return;
        }

        bomb.Fire();
    }
}
