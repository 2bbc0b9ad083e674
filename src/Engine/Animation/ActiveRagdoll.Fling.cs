using System.Numerics;

namespace Engine;

public sealed partial class ActiveRagdoll
{
    /// <summary>Turn rate a fling gives the body per unit of speed it adds, in radians per second.</summary>
    private const float TumblePerSpeed = 0.55f;

    /// <summary>The fastest tumble a fling starts, in radians per second (about one and a half turns).</summary>
    private const float MaxTumbleRate = 9f;

    /// <summary>
    /// A fling tumbles the body as it flies: a side push turns it head over heels away from where the push came
    /// from (the top goes with the push, the feet lag), so a blast reads as a hit, not a slide. Pushes straight up
    /// or down turn nothing.
    /// </summary>
    private void Tumble(Vector3 added)
    {
        var axis = Vector3.Cross(Vector3.UnitY, added);
        var length = axis.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var rate = Math.Min(MaxTumbleRate, TumblePerSpeed * added.Length());
        var spin = axis * (rate / length);
        var centre = CentreOfMass();
        for (var i = 0; i < _muscles.Count; i++)
        {
            var part = _muscles[i].RigidBody;
            part.ApplyVelocityChange(Vector3.Cross(spin, part.Position - centre));
            part.AngularVelocity += spin;
        }
    }

    private Vector3 CentreOfMass()
    {
        var sum = Vector3.Zero;
        var mass = 0f;
        for (var i = 0; i < _muscles.Count; i++)
        {
            var part = _muscles[i].RigidBody;
            sum += part.Position * part.Mass;
            mass += part.Mass;
        }

        return mass > 0f ? sum / mass : Transform.Position;
    }
}
