using System.Numerics;
using Engine;

/// <summary>Three things other components' events can be wired to do to an object: give it a body, switch its collider off, push it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The names levels wire their events to.")]
public sealed class ReceiveArgsEvents : Component
{
    /// <summary>The strength of <see cref="_AddRandomForce"/>'s push.</summary>
    public const float RandomForce = 50f;

    /// <summary>
    /// Gives <paramref name="go"/> a new rigid body with the engine's defaults (dynamic, falling under gravity).
    /// An object that already has a body keeps it: a second body on one object would fight the first.
    /// </summary>
    public void _AddRigidBodyToObject(SceneObject go)
    {
        if (go.IsAlive() && go.GetComponent<RigidBody>() is null)
        {
            go.AddComponent<RigidBody>();
        }
    }

    /// <summary>Switches off the first collider of <paramref name="go"/>.</summary>
    public void _DisableCollider(SceneObject go)
    {
        if (go.IsAlive() && go.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Pushes the body of <paramref name="go"/> once with a force of 50 in a random direction of the X-Y plane; without a body nothing happens.</summary>
    public void _AddRandomForce(SceneObject go)
    {
        if (go.IsGone() || go.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        var direction = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), 0f);
        if (direction.LengthSquared() == 0f)
        {
            return;
        }

        body.AddForce(Vector3.Normalize(direction) * RandomForce, ForceMode.Force);
    }
}
