using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A static collider made of triangles (terrain, destructible ground), given as plain vertex and index
/// arrays in the object's local space. Triangles are one-sided: their front face (counter-clockwise
/// seen from the front) blocks, and rays pass through their backs.
/// <para>The triangles are split into chunks of about <see cref="ChunkTriangles"/> neighbouring triangles.
/// Giving the same triangles again with some vertices moved (<see cref="SetMesh"/> or
/// <see cref="UpdateVertices"/>) rebuilds only the chunks that use a moved vertex: a blast that dents a
/// small area costs a few chunks, not the whole ground. Building allocates; keep it out of per-step code.</para>
/// A mesh collider never moves with a rigid body: it is always static, even under one.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Chunk size that keeps one rebuild well under a millisecond.</summary>
    public const int DefaultChunkTriangles = 192;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private MeshChunk[] _chunks = Array.Empty<MeshChunk>();
    private int[] _vertexChunkStart = Array.Empty<int>();
    private int[] _vertexChunks = Array.Empty<int>();
    private ShapePlacement _placement = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    private int _chunkTriangles = DefaultChunkTriangles;

    /// <summary>Triangles per chunk; a change applies from the next full <see cref="SetMesh"/>.</summary>
    public int ChunkTriangles
    {
        get => _chunkTriangles;
        set => _chunkTriangles = Math.Max(1, value);
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public int ChunkCount => _chunks.Length;

    /// <summary>How many chunks the last change rebuilt (all of them for a new mesh).</summary>
    public int LastRebuiltChunks { get; private set; }

    /// <summary>The collider's copy of the vertices (local space).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    internal override bool HasMass => false;

    /// <summary>
    /// Replaces the triangles. With the same indices as before, only chunks whose vertices moved are rebuilt.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of 3, or an index is outside the vertices.</exception>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == _vertices.Length && indices.SequenceEqual(_indices) && _chunks.Length > 0)
        {
            UpdateVertices(vertices);
            return;
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {indices.Length}.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Partition();
        LastRebuiltChunks = _chunks.Length;
        Rebuild();
    }

    /// <summary>Moves vertices of the current triangles and rebuilds the chunks that use a moved one.</summary>
    /// <exception cref="ArgumentException">The vertex count differs from the current mesh's.</exception>
    public void UpdateVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Expected {_vertices.Length} vertices, got {vertices.Length}; use SetMesh for a new mesh.", nameof(vertices));
        }

        var dirty = 0;
        for (var v = 0; v < vertices.Length; v++)
        {
            if (vertices[v] == _vertices[v])
            {
                continue;
            }

            _vertices[v] = vertices[v];
            for (var k = _vertexChunkStart[v]; k < _vertexChunkStart[v + 1]; k++)
            {
                var chunk = _chunks[_vertexChunks[k]];
                if (!chunk.Dirty)
                {
                    chunk.Dirty = true;
                    dirty++;
                }
            }
        }

        LastRebuiltChunks = dirty;
        if (dirty == 0)
        {
            return;
        }

        if (!Registered)
        {
            foreach (var chunk in _chunks)
            {
                chunk.Dirty = false;
            }

            return;
        }

        PhysicsWorld.Current.RebuildDirtyChunks(this);
    }

    /// <summary>Removes every triangle.</summary>
    public void Clear() => SetMesh(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        _placement = placement;
        foreach (var chunk in _chunks)
        {
            BuildChunk(chunk);
            into.AddRange(chunk.Shapes);
        }
    }

    /// <summary>Rebuilds the dirty chunks; returns the shapes removed and added through the lists.</summary>
    internal void RebuildDirty(List<RigidBodyShape> removed, List<RigidBodyShape> added)
    {
        foreach (var chunk in _chunks)
        {
            if (!chunk.Dirty)
            {
                continue;
            }

            removed.AddRange(chunk.Shapes);
            BuildChunk(chunk);
            added.AddRange(chunk.Shapes);
        }

        Shapes.Clear();
        foreach (var chunk in _chunks)
        {
            Shapes.AddRange(chunk.Shapes);
        }
    }

    private void BuildChunk(MeshChunk chunk)
    {
        chunk.Dirty = false;
        chunk.Shapes.Clear();
        var triangles = chunk.Triangles;
        var local = new Vector3[chunk.Vertices.Length];
        var anySolid = false;
        for (var i = 0; i < local.Length; i++)
        {
            local[i] = _placement.ToBody(_vertices[chunk.Vertices[i]]);
        }

        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = local[triangles[t]];
            var cross = Vector3.Cross(local[triangles[t + 1]] - a, local[triangles[t + 2]] - a);
            if (cross.LengthSquared() > 1e-12f)
            {
                anySolid = true;
                break;
            }
        }

        if (!anySolid)
        {
            return;
        }

        var mesh = TriangleMesh.Create<Vector3>(local, triangles, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            chunk.Shapes.Add(new ColliderTriangle(this, mesh, i));
        }
    }

    /// <summary>Splits the triangles into chunks of neighbours (median cuts along the widest axis of their centres).</summary>
    private void Partition()
    {
        var triangleCount = _indices.Length / 3;
        var order = new int[triangleCount];
        var centres = new Vector3[triangleCount];
        for (var t = 0; t < triangleCount; t++)
        {
            order[t] = t;
            centres[t] = (_vertices[_indices[3 * t]] + _vertices[_indices[(3 * t) + 1]] + _vertices[_indices[(3 * t) + 2]]) / 3f;
        }

        var ranges = new List<(int Start, int Count)>();
        Split(order, centres, 0, triangleCount, ranges);

        _chunks = new MeshChunk[ranges.Count];
        var usage = new List<int>[_vertices.Length];
        for (var c = 0; c < ranges.Count; c++)
        {
            var (start, count) = ranges[c];
            var remap = new Dictionary<int, int>();
            var chunkVertices = new List<int>();
            var triangles = new int[count * 3];
            for (var i = 0; i < count; i++)
            {
                var t = order[start + i];
                for (var k = 0; k < 3; k++)
                {
                    var v = _indices[(3 * t) + k];
                    if (!remap.TryGetValue(v, out var local))
                    {
                        local = chunkVertices.Count;
                        remap[v] = local;
                        chunkVertices.Add(v);
                        (usage[v] ??= new List<int>()).Add(c);
                    }

                    triangles[(3 * i) + k] = local;
                }
            }

            _chunks[c] = new MeshChunk(chunkVertices.ToArray(), triangles);
        }

        _vertexChunkStart = new int[_vertices.Length + 1];
        for (var v = 0; v < _vertices.Length; v++)
        {
            _vertexChunkStart[v + 1] = _vertexChunkStart[v] + (usage[v]?.Count ?? 0);
        }

        _vertexChunks = new int[_vertexChunkStart[^1]];
        for (var v = 0; v < _vertices.Length; v++)
        {
            usage[v]?.CopyTo(_vertexChunks, _vertexChunkStart[v]);
        }
    }

    private void Split(int[] order, Vector3[] centres, int start, int count, List<(int, int)> ranges)
    {
        if (count == 0)
        {
            return;
        }

        if (count <= _chunkTriangles)
        {
            ranges.Add((start, count));
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, centres[order[i]]);
            max = Vector3.Max(max, centres[order[i]]);
        }

        var extent = max - min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var keys = new float[count];
        for (var i = 0; i < count; i++)
        {
            var c = centres[order[start + i]];
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }

        var segment = order.AsSpan(start, count);
        keys.AsSpan().Sort(segment);
        var half = count / 2;
        Split(order, centres, start, half, ranges);
        Split(order, centres, start + half, count - half, ranges);
    }

    /// <summary>A group of neighbouring triangles with its own Jitter2 mesh.</summary>
    private sealed class MeshChunk
    {
        public MeshChunk(int[] vertices, int[] triangles)
        {
            Vertices = vertices;
            Triangles = triangles;
        }

        /// <summary>Indices into the collider's vertices of the vertices this chunk uses.</summary>
        public int[] Vertices { get; }

        /// <summary>Triangles as indices into <see cref="Vertices"/>.</summary>
        public int[] Triangles { get; }

        public List<RigidBodyShape> Shapes { get; } = new();

        public bool Dirty { get; set; }
    }
}
