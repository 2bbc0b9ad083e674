using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A Jitter2 shape that knows the collider it was made for, so tree and pair callbacks find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A box, sphere or capsule placed in its body's frame (collider centre, child offset, capsule axis).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        : base(shape, translation.ToJitter(), rotation.ToJitterMatrix())
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

/// <summary>One triangle of a mesh collider chunk.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

/// <summary>Where a collider sits in the frame of the Jitter2 body that carries it.</summary>
internal readonly struct ShapePlacement
{
    public ShapePlacement(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>The collider object's origin in the body frame.</summary>
    public Vector3 Offset { get; }

    /// <summary>The collider object's rotation in the body frame.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The collider object's world scale (Jitter2 bodies carry no scale, so it is baked into the shapes).</summary>
    public Vector3 Scale { get; }

    /// <summary>A point of the collider object's local space in the body frame.</summary>
    public Vector3 ToBody(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    public static JVector Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
