using System.Numerics;
using Engine;

/// <summary>
/// A tilt switch: once the object it sits on is tipped more than <see cref="OpenAngle"/> degrees from upright,
/// it switches its push zone on, for good.
/// </summary>
public class IfRotateOpenAddForceToEnemy : Component
{
    /// <summary>Tilt from upright, in degrees, that must be exceeded to open the zone.</summary>
    public const float OpenAngle = 10f;

    private const float AngleTolerance = 1e-3f;

    /// <summary>The push zone to switch on; its object waits inactive in the level.</summary>
    public ContactAddForce? onco;

    /// <summary>Degrees between world up and this object's up axis.</summary>
    public float Tilt
    {
        get
        {
            var up = Vector3.Normalize(Transform.Up);
            return (float)(Math.Acos(Math.Clamp((double)up.Y, -1d, 1d)) * (180d / Math.PI));
        }
    }

    protected override void OnFrame()
    {
        if (onco is null || onco.SceneObject.ActiveSelf)
        {
            return;
        }

        // Float rounding of a pose set to exactly the limit must not open it.
        if (Tilt > OpenAngle + AngleTolerance)
        {
            onco.SceneObject.SetActive(true);
        }
    }
}
