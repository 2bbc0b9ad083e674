using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule collider: a cylinder of <see cref="Radius"/> capped by half spheres, <see cref="Height"/> long
/// from tip to tip along <see cref="Direction"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    [EditorRange(0, BoxCollider.MaxSize)]
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(0f, value);
            Rebuild();
        }
    }

    /// <summary>Length from tip to tip, caps included.</summary>
    [EditorRange(0, BoxCollider.MaxSize)]
    public float Height
    {
        get => _height;
        set
        {
            _height = Math.Max(0f, value);
            Rebuild();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Rebuild();
        }
    }

    /// <summary>The rotation taking Jitter2's capsule axis (local Y) onto <see cref="Direction"/>.</summary>
    internal Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var scale = ShapePlacement.Abs(placement.Scale);
        var (along, across1, across2) = _direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        var radius = Math.Max(BoxCollider.MinimumExtent, _radius * Math.Max(across1, across2));
        var length = Math.Max(0f, (_height * along) - (2f * radius));
        RigidBodyShape shape = length < BoxCollider.MinimumExtent ? new SphereShape(radius) : new CapsuleShape(radius, length);
        into.Add(new ColliderShape(this, shape, placement.ToBody(Center), placement.Rotation * AxisRotation));
    }
}
