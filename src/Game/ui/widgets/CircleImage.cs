using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A disc, or a ring with a round hole, built from <see cref="segements"/> segments of the full circle, of
/// which <see cref="fillPercent"/> are built. Its outer radius is the rectangle's width times the pivot's x;
/// a ring is <see cref="thickness"/> wide. With a sprite it is hit only on the shape it draws (a press in a
/// ring's hole passes to what lies below); without one its whole rectangle is hit.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The graphic's own member names.")]
public class CircleImage : BaseImage
{
    /// <summary>Share of the full circle that is built, 0 to 1.</summary>
    public float fillPercent = 1f;

    /// <summary>True: a filled disc; false: a ring.</summary>
    public bool fill = true;

    /// <summary>Ring width in the element's units; kept within half the rectangle's width each frame.</summary>
    public float thickness = 5f;

    public int segements = 30;

    /// <summary>The ring's inner rim points of the last build, in the element's space.</summary>
    public List<Vector3> innerVertices = new();

    /// <summary>The outer rim points of the last build, in the element's space.</summary>
    public List<Vector3> outterVertices = new();

    /// <summary>The mesh of the last build.</summary>
    public UIMeshBuilder? myvh;

    /// <summary>Asks for the shape to be built again (after changing its fields).</summary>
    public void UpdateInfo() => SetAllDirty();

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (overrideSprite is null)
        {
            return true;
        }

        return RectTransform.ScreenPointToLocal(screenPoint, out var local) && Contains(local, outterVertices, innerVertices);
    }

    /// <summary>
    /// Whether <paramref name="p"/> lies on the shape: a ray from it towards +x crosses the outer and inner
    /// rims an odd number of times in all (inside the band, or anywhere in a disc).
    /// </summary>
    public static bool Contains(Vector2 p, List<Vector3> outterVertices, List<Vector3> innerVertices)
    {
        var crossNumber = 0;
        RayCrossing(p, innerVertices, ref crossNumber);
        RayCrossing(p, outterVertices, ref crossNumber);
        return (crossNumber & 1) == 1;
    }

    /// <summary>Adds to <paramref name="crossNumber"/> the rim edges (closed from the last point to the first) that a ray from <paramref name="p"/> towards +x crosses.</summary>
    public static void RayCrossing(Vector2 p, List<Vector3> vertices, ref int crossNumber)
    {
        var count = vertices.Count;
        for (var i = 0; i < count; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % count];
            if ((a.Y <= p.Y && b.Y > p.Y) || (a.Y > p.Y && b.Y <= p.Y))
            {
                var x = a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                if (x > p.X)
                {
                    crossNumber++;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        innerVertices = new List<Vector3>();
        outterVertices = new List<Vector3>();
    }

    protected override void OnFrame()
    {
        var limit = RectTransform.Rect.Width * 0.5f;
        var clamped = Math.Clamp(thickness, 0f, Math.Max(0f, limit));
        if (clamped != thickness)
        {
            thickness = clamped;
            SetAllDirty();
        }
    }

    protected override void OnPopulateMesh(UIMeshBuilder vh)
    {
        myvh = vh;
        vh.Clear();
        innerVertices.Clear();
        outterVertices.Clear();

        var n = (int)(fillPercent * segements);
        var rect = RectTransform.Rect;
        var width = rect.Width;
        var height = rect.Height;
        var outer = width * RectTransform.Pivot.X;
        var step = 2f * MathF.PI / segements;

        var uv = overrideSprite?.OuterUv ?? Vector4.Zero;
        var uvCentre = new Vector2((uv.X + uv.Z) / 2f, (uv.Y + uv.W) / 2f);
        var uvScale = new Vector2(width > 0f ? (uv.Z - uv.X) / width : 0f, height > 0f ? (uv.W - uv.Y) / height : 0f);
        var colour = Color;

        if (fill)
        {
            AddVertex(vh, Vector2.Zero, colour, uvCentre, uvScale);
            if (n + 1 >= 2)
            {
                for (var k = 1; k <= n; k++)
                {
                    var angle = (k - 1) * step;
                    var rim = new Vector2(outer * MathF.Cos(angle), outer * MathF.Sin(angle));
                    AddVertex(vh, rim, colour, uvCentre, uvScale);
                    outterVertices.Add(new Vector3(rim, 0f));
                }
            }

            for (var k = 1; k < n; k++)
            {
                vh.AddTriangle(k, 0, k + 1);
            }

            if (fillPercent == 1f && n > 0)
            {
                vh.AddTriangle(n, 0, 1);
            }

            return;
        }

        var inner = outer - thickness;
        for (var j = 0; j < n; j++)
        {
            var angle = j * step;
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            var innerPoint = new Vector2(inner * cos, inner * sin);
            var outerPoint = new Vector2(outer * cos, outer * sin);
            AddVertex(vh, innerPoint, colour, uvCentre, uvScale);
            innerVertices.Add(new Vector3(innerPoint, 0f));
            AddVertex(vh, outerPoint, colour, uvCentre, uvScale);
            outterVertices.Add(new Vector3(outerPoint, 0f));
        }

        for (var j = 0; j + 1 < n; j++)
        {
            vh.AddTriangle((2 * j) + 1, 2 * j, (2 * j) + 3);
            vh.AddTriangle(2 * j, (2 * j) + 2, (2 * j) + 3);
        }

        if (fillPercent == 1f && n > 0)
        {
            vh.AddTriangle((2 * n) - 1, (2 * n) - 2, 1);
            vh.AddTriangle((2 * n) - 2, 0, 1);
        }
    }

    private static void AddVertex(UIMeshBuilder vh, Vector2 position, Color colour, Vector2 uvCentre, Vector2 uvScale) =>
        vh.AddVert(position, colour, uvCentre + (position * uvScale));
}
