using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The vertices and triangles a graphic builds for itself. Reused from build to build: once its lists
/// have grown, building allocates nothing.
/// </summary>
public sealed class UIMeshBuilder
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    /// <summary>Three indices per triangle, into <see cref="Vertices"/>.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVert(Vector2 position, Color color, Vector2 uv)
    {
        _vertices.Add(new UIVertex(position, color, uv));
        return _vertices.Count - 1;
    }

    public int AddVert(UIVertex vertex)
    {
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad from its bottom-left and top-right corners and the matching texture coordinates.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var start = _vertices.Count;
        AddVert(min, color, uvMin);
        AddVert(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(max, color, uvMax);
        AddVert(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }
}
