using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. A front face
/// winds clockwise as seen from its front, so its normal is cross(b - a, c - a) in the engine's
/// left-handed space. Each kind of data keeps its own version number: the desktop program
/// re-sends only what changed, in place, and rebuilds the GPU copy only when the vertex count
/// or the triangles change. At most <see cref="MaxVertices"/> vertices (16-bit indices).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Local bounds of the vertices, kept up to date by every vertex change.</summary>
    public Bounds Bounds { get; private set; }

    public int PositionsVersion { get; private set; }

    public int NormalsVersion { get; private set; }

    public int ColorsVersion { get; private set; }

    public int UvVersion { get; private set; }

    /// <summary>Changes of the vertex count or the triangles: the GPU copy must be rebuilt.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Grows with every change of any data.</summary>
    public int Version => PositionsVersion + NormalsVersion + ColorsVersion + UvVersion + TopologyVersion;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Normals, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex colours, or empty (drawn white, tinted by the material).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>A copy of the positions.</summary>
    public Vector3[] GetVertices() => (Vector3[])_vertices.Clone();

    public Vector3[] GetNormals() => (Vector3[])_normals.Clone();

    public int[] GetTriangles() => (int[])_triangles.Clone();

    /// <summary>
    /// Replaces the positions. With the same count the change is in place (cheap to redraw);
    /// a new count drops the triangles, normals, colours and texture coordinates, which must be set again.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices, at most {MaxVertices}.", nameof(vertices));
        }

        if (vertices.Length != _vertices.Length)
        {
            _vertices = vertices.ToArray();
            _normals = Array.Empty<Vector3>();
            _colors = Array.Empty<Color>();
            _uv = Array.Empty<Vector2>();
            _triangles = Array.Empty<int>();
            TopologyVersion++;
        }
        else
        {
            vertices.CopyTo(_vertices);
        }

        PositionsVersion++;
        RecalculateBounds();
    }

    /// <summary>The positions for editing in place; call <see cref="MarkVerticesChanged"/> when done.</summary>
    public Span<Vector3> EditVertices() => _vertices;

    public void MarkVerticesChanged()
    {
        PositionsVersion++;
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        _normals = CopyMatching(normals, _normals, nameof(normals));
        NormalsVersion++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        _colors = CopyMatching(colors, _colors, nameof(colors));
        ColorsVersion++;
    }

    /// <summary>Gives every vertex the same colour.</summary>
    public void SetColors(Color color)
    {
        if (_colors.Length != _vertices.Length)
        {
            _colors = new Color[_vertices.Length];
        }

        Array.Fill(_colors, color);
        ColorsVersion++;
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        _uv = CopyMatching(uv, _uv, nameof(uv));
        UvVersion++;
    }

    /// <summary>Replaces the triangles; every index must name a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at {i} is outside the {_vertices.Length} vertices.", nameof(triangles));
            }
        }

        _triangles = triangles.ToArray();
        TopologyVersion++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted, shared vertices averaged).</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        _normals = normals;
        NormalsVersion++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0], max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>An independent copy with the same data.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            Bounds = Bounds,
        };
        return copy;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private T[] CopyMatching<T>(ReadOnlySpan<T> source, T[] current, string what)
    {
        if (source.Length != 0 && source.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {source.Length} {what} for {_vertices.Length} vertices.", what);
        }

        if (source.Length == current.Length)
        {
            source.CopyTo(current);
            return current;
        }

        return source.ToArray();
    }
}
