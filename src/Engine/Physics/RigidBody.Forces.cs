using System.Numerics;

namespace Engine;

public sealed partial class RigidBody
{
    /// <summary>
    /// Adds a force, acceleration, impulse or velocity change at the centre of mass and wakes the body.
    /// A force or acceleration is one step's worth: a force F changes the velocity by F / mass x 0.02 s, as if it
    /// acted over the next step (it is applied at once as that impulse, because Jitter2 would hold an added force
    /// back for a step). Impulse and velocity change act at once. Kinematic bodies and bodies not in the world ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var native = Native;
        if (native is null || _isKinematic || !IsFinite(force))
        {
            return;
        }

        if (PushLimiter is not null)
        {
            PushLimiter.Push(this, VelocityChangeOf(force, mode));
            return;
        }

        var impulse = (mode switch
        {
            ForceMode.Force => force * Time.FixedDeltaTime,
            ForceMode.Acceleration => force * (_mass * Time.FixedDeltaTime),
            ForceMode.Impulse => force,
            _ => force * _mass,
        }).ToJitter();
        native.ApplyImpulse(impulse, true);
    }

    /// <summary>
    /// Pushes away from <paramref name="explosionPosition"/>: <paramref name="explosionForce"/> x (1 - distance / radius),
    /// nothing at or beyond the radius (a radius of 0 or less means no fall-off). An upwards modifier moves the centre
    /// that far down for the direction only, so blasts lift what they push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Native is null || _isKinematic)
        {
            return;
        }

        var position = Position;
        var distance = Vector3.Distance(position, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }

            falloff = 1f - (distance / explosionRadius);
        }

        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var direction = position - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The velocity change a push would cause, as the solver would apply it over one step.</summary>
    internal Vector3 VelocityChangeOf(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (Time.FixedDeltaTime / _mass),
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force / _mass,
        _ => force,
    };

    /// <summary>Changes the velocity at once, bypassing any push limiter.</summary>
    internal void ApplyVelocityChange(Vector3 deltaVelocity)
    {
        if (Native is null || _isKinematic)
        {
            return;
        }

        var impulse = (deltaVelocity * _mass).ToJitter();
        Native.ApplyImpulse(impulse, true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>Takes over the pushes of bodies that must not be flung apart (ragdoll muscles).</summary>
internal interface IPushLimiter
{
    /// <summary>A push on <paramref name="body"/> that would change its velocity by <paramref name="deltaVelocity"/>.</summary>
    void Push(RigidBody body, Vector3 deltaVelocity);
}
