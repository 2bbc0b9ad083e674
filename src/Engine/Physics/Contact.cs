using System.Numerics;

namespace Engine;

/// <summary>
/// The start of a touch between two colliders, seen from one side: <see cref="Collider"/> is the
/// listener's own collider, <see cref="OtherCollider"/> the one it touched.
/// </summary>
public readonly struct Contact
{
    internal Contact(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on the listener's side.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The rigid body of the collider touched, if any.</summary>
    public RigidBody? OtherRigidBody => OtherCollider.AttachedRigidBody;

    /// <summary>The object the other side belongs to: its rigid body's object, or else the collider's own.</summary>
    public SceneObject OtherSceneObject => OtherCollider.AttachedRigidBody?.SceneObject ?? OtherCollider.SceneObject;

    /// <summary>A world point of the touch.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other side's, at the start of the touch.</summary>
    public Vector3 RelativeVelocity { get; }
}
