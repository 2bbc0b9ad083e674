using System.Numerics;

namespace Engine;

/// <summary>One hit of a ray cast or a sweep.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The world point hit (for a sweep: where the swept shape first touches; the start position when it already overlapped).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance along the cast direction; 0 for a sweep that starts overlapping.</summary>
    public float Distance { get; internal set; }

    /// <summary>The hit collider's rigid body, if any.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform the hit belongs to: the rigid body's object, or else the collider's own.</summary>
    public readonly Transform? Transform => Collider is null ? null : (Collider.AttachedRigidBody?.Transform ?? Collider.Transform);
}
