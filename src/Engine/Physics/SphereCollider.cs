/*
 * Builds one Jitter sphere from the radius and the object's placement; setting the radius calls
 * Rebuild even when the value is unchanged.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var scale = ShapePlacement.Abs(placement.Scale);
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; no result falls below MinimumExtent.
        var radius = Math.Max(BoxCollider.MinimumExtent, _radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)));
        into.Add(new ColliderShape(this, new SphereShape(radius), placement.ToBody(Center), placement.Rotation));
    }
}
