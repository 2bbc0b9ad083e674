using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box collider of <see cref="Size"/> (full edge lengths in the object's local space, scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Largest edge a template may give (metres): far beyond any level, short of what breaks the broad phase.</summary>
    public const double MaxSize = 10000;

    private Vector3 _size = Vector3.One;

    [EditorRange(0, MaxSize)]
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, Vector3.Zero);
            Rebuild();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var size = ShapePlacement.Abs(_size * placement.Scale);
        size = Jitter2.LinearMath.JVector.Max(size, new Jitter2.LinearMath.JVector(MinimumExtent));
        into.Add(new ColliderShape(this, new BoxShape(size), placement.ToBody(Center), placement.Rotation));
    }

    internal const float MinimumExtent = 1e-3f;
}
