using System.Numerics;

namespace Engine;

/// <summary>The six planes of a camera's view volume, for testing many boxes against one view.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    /// <summary>From a world-to-clip matrix in row-vector form.</summary>
    public ViewFrustum(in Matrix4x4 m)
    {
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>Whether any part of the box may be inside (conservative: a box near a corner can pass).</summary>
    public bool Intersects(in Bounds bounds) =>
        Inside(_left, bounds) && Inside(_right, bounds) && Inside(_bottom, bounds) &&
        Inside(_top, bounds) && Inside(_near, bounds) && Inside(_far, bounds);

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        // The box corner farthest along the plane's normal decides: if even it is outside, all are.
        var reach = (MathF.Abs(plane.X) * b.Extents.X) + (MathF.Abs(plane.Y) * b.Extents.Y) + (MathF.Abs(plane.Z) * b.Extents.Z);
        return (plane.X * b.Center.X) + (plane.Y * b.Center.Y) + (plane.Z * b.Center.Z) + plane.W + reach >= 0f;
    }
}
