/*
 * Builds the mesh of a partly filled image: a bar cut from one side for the horizontal and
 * vertical methods, a fan around the centre for any other. BuildFilled picks the shape, and every
 * vertex gets its texture coordinate from its place in the full rectangle through MapUv. The fill
 * therefore uncovers the picture instead of squeezing it.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class Image
{
    private void BuildFilled(UIMeshBuilder mesh, Rect rect, Vector4 uv)
    {
        // Leaves the mesh empty, and keeps MapUv from dividing by a zero width or height.
        if (_fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var cut = rect.Width * _fillAmount;
                // For XMin -100, width 200 and amount 0.25 the cut is 50: origin 1 covers 50 to
                // 100, any other origin -100 to -50.
                var min = _fillOrigin == 1 ? rect.XMax - cut : rect.XMin;
                AddMapped(mesh, rect, uv, new Vector2(min, rect.YMin), new Vector2(min + cut, rect.YMax));
                break;
            }

            case FillMethod.Vertical:
            {
                var cut = rect.Height * _fillAmount;
                var min = _fillOrigin == 1 ? rect.YMax - cut : rect.YMin;
                AddMapped(mesh, rect, uv, new Vector2(rect.XMin, min), new Vector2(rect.XMax, min + cut));
                break;
            }

            default:
                BuildRadial(mesh, rect, uv);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre: the point where the start ray leaves the rectangle, every corner the sweep
    /// passes, and the point where the end ray leaves it.
    /// </summary>
    private void BuildRadial(UIMeshBuilder mesh, Rect rect, Vector4 uv)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        // The mask keeps the origin within 0 to 3: bottom, right, top, left, as counterclockwise
        // degrees from the right.
        var start = (_fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sign = _fillClockwise ? -1f : 1f;
        var sweep = _fillAmount * 360f;

        Span<float> cornerOffsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? -half.X : half.X, i < 2 ? -half.Y : half.Y);
            var angle = MathF.Atan2(corner.Y, corner.X) * (180f / MathF.PI);
            // Degrees the sweep turns before reaching this corner. On a square, starting at 90 and
            // going clockwise, the top right corner (45) gives 45 and the top left (135) wraps
            // from -45 to 315.
            var offset = Wrap((angle - start) * sign);
            // Both ends are excluded because Boundary already supplies those points. A sweep of
            // 180 in that case takes the corners at 45 and 135.
            if (offset > 0f && offset < sweep)
            {
                // Insert in sweep order.
                var j = count++;
                while (j > 0 && cornerOffsets[j - 1] > offset)
                {
                    cornerOffsets[j] = cornerOffsets[j - 1];
                    corners[j] = corners[j - 1];
                    j--;
                }

                cornerOffsets[j] = offset;
                corners[j] = corner;
            }
        }

        var first = mesh.VertexCount;
        AddMappedVert(mesh, rect, uv, centre);
        AddMappedVert(mesh, rect, uv, centre + Boundary(start, half));
        for (var i = 0; i < count; i++)
        {
            AddMappedVert(mesh, rect, uv, centre + corners[i]);
        }

        AddMappedVert(mesh, rect, uv, centre + Boundary(start + (sign * sweep), half));
        var last = mesh.VertexCount - 1;
        // Two corners make five vertices and three triangles, all sharing the centre.
        for (var v = first + 1; v < last; v++)
        {
            mesh.AddTriangle(first, v, v + 1);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves a rectangle of half size <paramref name="half"/>.</summary>
    private static Vector2 Boundary(float degrees, Vector2 half)
    {
        var radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // A ray nearly parallel to an axis never meets that pair of sides, so the other distance
        // wins. For half size (100, 50) at 45 degrees the distances are about 141 and 71, giving
        // (50, 50).
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its left operand, so negative angles need a full turn
        // added.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private void AddMapped(UIMeshBuilder mesh, Rect rect, Vector4 uv, Vector2 min, Vector2 max) =>
        mesh.AddQuad(min, max, MapUv(rect, uv, min), MapUv(rect, uv, max), Color);

    private void AddMappedVert(UIMeshBuilder mesh, Rect rect, Vector4 uv, Vector2 position) =>
        mesh.AddVert(position, Color, MapUv(rect, uv, position));

    private static Vector2 MapUv(Rect rect, Vector4 uv, Vector2 position) => new(
        uv.X + ((position.X - rect.XMin) / rect.Width * (uv.Z - uv.X)),
        uv.Y + ((position.Y - rect.YMin) / rect.Height * (uv.W - uv.Y)));
}
