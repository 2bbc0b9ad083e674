using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A static collider made of triangles (terrain, destructible ground), given as plain vertex and index
/// arrays in the object's local space. Triangles are one-sided: their front face (counter-clockwise
/// seen from the front) blocks, and rays pass through their backs.
/// <para>The triangles are split into chunks of about <see cref="ChunkTriangles"/> neighbouring triangles.
/// Giving the same triangles again with some vertices moved (<see cref="SetMesh"/> or
/// <see cref="UpdateVertices"/>) rebuilds only the chunks that use a moved vertex, and within them gives new
/// Jitter2 shapes only to the triangles that moved and their neighbours: a blast that dents a small area costs
/// the triangles it touched, not the whole ground. Building allocates; keep it out of per-step code.</para>
/// A mesh collider never moves with a rigid body: it is always static, even under one.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Jitter2 drops a triangle whose edge cross product is shorter than this squared; so does the collider.</summary>
    private const float DegenerateCrossSquared = 1e-12f;

    /// <summary>Chunk size that keeps one rebuild well under a millisecond.</summary>
    public const int DefaultChunkTriangles = 192;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private MeshChunk[] _chunks = Array.Empty<MeshChunk>();
    private int[] _vertexChunkStart = Array.Empty<int>();
    private int[] _vertexChunks = Array.Empty<int>();
    private ShapePlacement _placement = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    private int _chunkTriangles = DefaultChunkTriangles;
    private readonly HashSet<PositionEdge> _scratchEdges = new();
    private Vector3[] _scratchLocal = Array.Empty<Vector3>();
    private bool[] _scratchRenew = Array.Empty<bool>();
    private int[] _scratchSolid = Array.Empty<int>();
    private int[] _scratchMeshIndex = Array.Empty<int>();
    private int[] _scratchIndices = Array.Empty<int>();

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

    /// <summary>
    /// How many triangles the last change gave new shapes: those with a moved vertex and their neighbours
    /// across an edge, in the rebuilt chunks (all of them for a new mesh).
    /// </summary>
    public int LastRenewedTriangles { get; private set; }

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
        LastRenewedTriangles = 0;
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
        // The caller has taken the old shapes out of the world: every triangle gets a new one.
        _placement = placement;
        LastRenewedTriangles = 0;
        foreach (var chunk in _chunks)
        {
            chunk.Forget();
            BuildChunk(chunk, removed: null, into);
        }
    }

    /// <summary>Rebuilds the dirty chunks; returns the shapes removed and added through the lists.</summary>
    internal void RebuildDirty(List<RigidBodyShape> removed, List<RigidBodyShape> added)
    {
        LastRenewedTriangles = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty)
            {
                BuildChunk(chunk, removed, added);
            }
        }

        Shapes.Clear();
        foreach (var chunk in _chunks)
        {
            chunk.CollectShapes(Shapes);
        }
    }

    /// <summary>
    /// Gives new shapes to the chunk's triangles that moved and to their neighbours across an edge (whose
    /// edge handling reads the moved triangle's normal from the mesh it was made with); the other triangles
    /// keep their shapes, which still describe them exactly. Adding and removing shapes is what a rebuild
    /// costs, so a bite that moves part of a chunk pays only for that part.
    /// </summary>
    private void BuildChunk(MeshChunk chunk, List<RigidBodyShape>? removed, List<RigidBodyShape> added)
    {
        chunk.Dirty = false;
        var triangles = chunk.Triangles;
        var triangleCount = triangles.Length / 3;
        var vertexCount = chunk.Vertices.Length;
        var local = EnsureLength(ref _scratchLocal, vertexCount);
        for (var i = 0; i < vertexCount; i++)
        {
            local[i] = _placement.ToBody(_vertices[chunk.Vertices[i]]);
        }

        var renew = EnsureLength(ref _scratchRenew, triangleCount);
        MarkRenewed(chunk, local, renew);

        // The chunk's new mesh holds every solid triangle, so the new shapes see their neighbours as they are now.
        var solid = EnsureLength(ref _scratchSolid, triangles.Length);
        var solidCount = 0;
        var anyRenewedSolid = false;
        for (var t = 0; t < triangleCount; t++)
        {
            var a = local[triangles[3 * t]];
            var cross = Vector3.Cross(local[triangles[(3 * t) + 1]] - a, local[triangles[(3 * t) + 2]] - a);
            if (cross.LengthSquared() >= DegenerateCrossSquared)
            {
                solid[solidCount++] = 3 * t;
                anyRenewedSolid |= renew[t];
            }
        }

        var meshIndex = EnsureLength(ref _scratchMeshIndex, triangleCount);
        Array.Fill(meshIndex, -1, 0, triangleCount);
        TriangleMesh? mesh = null;
        if (anyRenewedSolid)
        {
            var indices = EnsureLength(ref _scratchIndices, solidCount * 3);
            for (var k = 0; k < solidCount; k++)
            {
                indices[3 * k] = triangles[solid[k]];
                indices[(3 * k) + 1] = triangles[solid[k] + 1];
                indices[(3 * k) + 2] = triangles[solid[k] + 2];
            }

            mesh = TriangleMesh.Create<Vector3>(local.AsSpan(0, vertexCount), indices.AsSpan(0, solidCount * 3), ignoreDegenerated: true);
            MapMeshTriangles(mesh, local, triangles, solid.AsSpan(0, solidCount), meshIndex);
        }

        for (var t = 0; t < triangleCount; t++)
        {
            if (!renew[t])
            {
                continue;
            }

            LastRenewedTriangles++;
            if (chunk.TriangleShapes[t] is { } old)
            {
                removed?.Add(old);
                chunk.TriangleShapes[t] = null;
            }

            if (mesh is not null && meshIndex[t] >= 0)
            {
                var shape = new ColliderTriangle(this, mesh, meshIndex[t]);
                chunk.TriangleShapes[t] = shape;
                added.Add(shape);
            }
        }

        chunk.Remember(local);
    }

    /// <summary>Marks the triangles with a moved vertex and those sharing an edge with one, before or after the move.</summary>
    private void MarkRenewed(MeshChunk chunk, Vector3[] local, bool[] renew)
    {
        var triangles = chunk.Triangles;
        var triangleCount = triangles.Length / 3;
        var built = chunk.Built;
        if (built is null)
        {
            Array.Fill(renew, true, 0, triangleCount);
            return;
        }

        var edges = _scratchEdges;
        edges.Clear();
        for (var t = 0; t < triangleCount; t++)
        {
            var i0 = triangles[3 * t];
            var i1 = triangles[(3 * t) + 1];
            var i2 = triangles[(3 * t) + 2];
            renew[t] = local[i0] != built[i0] || local[i1] != built[i1] || local[i2] != built[i2];
            if (renew[t])
            {
                edges.Add(PositionEdge.Of(built[i0], built[i1]));
                edges.Add(PositionEdge.Of(built[i1], built[i2]));
                edges.Add(PositionEdge.Of(built[i2], built[i0]));
                edges.Add(PositionEdge.Of(local[i0], local[i1]));
                edges.Add(PositionEdge.Of(local[i1], local[i2]));
                edges.Add(PositionEdge.Of(local[i2], local[i0]));
            }
        }

        for (var t = 0; t < triangleCount; t++)
        {
            if (!renew[t])
            {
                var a = local[triangles[3 * t]];
                var b = local[triangles[(3 * t) + 1]];
                var c = local[triangles[(3 * t) + 2]];
                renew[t] = edges.Contains(PositionEdge.Of(a, b)) || edges.Contains(PositionEdge.Of(b, c)) || edges.Contains(PositionEdge.Of(c, a));
            }
        }
    }

    /// <summary>
    /// Finds each solid triangle in the Jitter2 mesh made from them: the mesh keeps their order but may drop
    /// some it finds degenerate, so a triangle matches the next mesh triangle with its corners or has none.
    /// </summary>
    private static void MapMeshTriangles(TriangleMesh mesh, Vector3[] local, int[] triangles, ReadOnlySpan<int> solid, int[] meshIndex)
    {
        var meshTriangles = mesh.Indices;
        var meshVertices = mesh.Vertices;
        var next = 0;
        for (var k = 0; k < solid.Length && next < meshTriangles.Length; k++)
        {
            var first = solid[k];
            ref readonly var candidate = ref meshTriangles[next];
            if (meshVertices[candidate.IndexA].Equals(local[triangles[first]].ToJitter())
                && meshVertices[candidate.IndexB].Equals(local[triangles[first + 1]].ToJitter())
                && meshVertices[candidate.IndexC].Equals(local[triangles[first + 2]].ToJitter()))
            {
                meshIndex[first / 3] = next++;
            }
        }
    }

    private static T[] EnsureLength<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
        }

        return buffer;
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

    /// <summary>A group of neighbouring triangles and the Jitter2 shapes made for them.</summary>
    private sealed class MeshChunk
    {
        public MeshChunk(int[] vertices, int[] triangles)
        {
            Vertices = vertices;
            Triangles = triangles;
            TriangleShapes = new ColliderTriangle?[triangles.Length / 3];
        }

        /// <summary>Indices into the collider's vertices of the vertices this chunk uses.</summary>
        public int[] Vertices { get; }

        /// <summary>Triangles as indices into <see cref="Vertices"/>.</summary>
        public int[] Triangles { get; }

        /// <summary>Each triangle's shape in the world; none for a degenerate one.</summary>
        public ColliderTriangle?[] TriangleShapes { get; }

        /// <summary>The chunk's vertices in the body frame as its shapes were made; none before the first build.</summary>
        public Vector3[]? Built { get; private set; }

        public bool Dirty { get; set; }

        public void Remember(Vector3[] local)
        {
            Built ??= new Vector3[Vertices.Length];
            Array.Copy(local, Built, Vertices.Length);
        }

        /// <summary>Drops the shapes (already out of the world) so that the next build makes all of them anew.</summary>
        public void Forget()
        {
            Array.Clear(TriangleShapes);
            Built = null;
        }

        public void CollectShapes(List<RigidBodyShape> into)
        {
            foreach (var shape in TriangleShapes)
            {
                if (shape is not null)
                {
                    into.Add(shape);
                }
            }
        }
    }

    /// <summary>A triangle edge by the positions of its ends, the same whichever way round it is walked.</summary>
    private readonly struct PositionEdge : IEquatable<PositionEdge>
    {
        private readonly Vector3 _a;
        private readonly Vector3 _b;

        private PositionEdge(Vector3 a, Vector3 b)
        {
            _a = a;
            _b = b;
        }

        public static PositionEdge Of(Vector3 a, Vector3 b) => Before(a, b) ? new PositionEdge(a, b) : new PositionEdge(b, a);

        public bool Equals(PositionEdge other) => _a == other._a && _b == other._b;

        public override bool Equals(object? obj) => obj is PositionEdge other && Equals(other);

        // Cheap on purpose: a bite hashes thousands of edges. Adding 0 makes -0 hash as 0, which it equals.
        public override int GetHashCode()
        {
            var h = (uint)BitConverter.SingleToInt32Bits(_a.X + 0f);
            h = (h * 0x9E3779B1u) ^ (uint)BitConverter.SingleToInt32Bits(_a.Y + 0f);
            h = (h * 0x9E3779B1u) ^ (uint)BitConverter.SingleToInt32Bits(_a.Z + 0f);
            h = (h * 0x9E3779B1u) ^ (uint)BitConverter.SingleToInt32Bits(_b.X + 0f);
            h = (h * 0x9E3779B1u) ^ (uint)BitConverter.SingleToInt32Bits(_b.Y + 0f);
            h = (h * 0x9E3779B1u) ^ (uint)BitConverter.SingleToInt32Bits(_b.Z + 0f);
            return (int)(h ^ (h >> 15));
        }

        private static bool Before(Vector3 a, Vector3 b) =>
            a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
    }
}
