using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes. A mesh is uploaded once (as a dynamic buffer set); when
/// its positions, normals, colours or texture coordinates change, only that buffer is re-sent in
/// place with UpdateMeshBuffer; a new vertex count or new triangles rebuild the copy. Copies of
/// meshes not drawn for a while are released, so per-object meshes of destroyed objects go too.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date; null for an empty mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            return null;
        }

        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.TopologyVersion != mesh.TopologyVersion)
            {
                gpu.Release();
                _meshes.Remove(mesh);
                gpu = null;
            }
            else
            {
                gpu.Refresh(mesh);
            }
        }

        if (gpu is null)
        {
            gpu = GpuMesh.Upload(mesh);
            _meshes[mesh] = gpu;
        }

        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Once per drawn frame: counts frames and now and then releases copies nobody drew.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > ReleaseAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _meshes[mesh].Release();
            _meshes.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Release();
        }

        _meshes.Clear();
    }
}

/// <summary>One uploaded mesh and the versions of the engine data it holds.</summary>
internal sealed unsafe class GpuMesh
{
    private Mesh _mesh;

    private GpuMesh(Mesh mesh) => _mesh = mesh;

    public Mesh Mesh => _mesh;

    public int TriangleCount => _mesh.TriangleCount;

    public int TopologyVersion { get; private set; }

    public int LastUsedFrame { get; set; }

    private int PositionsVersion { get; set; }

    private int NormalsVersion { get; set; }

    private int ColorsVersion { get; set; }

    private int UvVersion { get; set; }

    public static GpuMesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var gpu = new GpuMesh(mesh);
        gpu.CopyPositions(source);
        gpu.CopyNormals(source);
        gpu.CopyUv(source);
        gpu.CopyColors(source);
        var indices = mesh.IndicesAs<ushort>();
        var triangles = source.Triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        Raylib.UploadMesh(ref gpu._mesh, true);
        gpu.TopologyVersion = source.TopologyVersion;
        gpu.PositionsVersion = source.PositionsVersion;
        gpu.NormalsVersion = source.NormalsVersion;
        gpu.ColorsVersion = source.ColorsVersion;
        gpu.UvVersion = source.UvVersion;
        return gpu;
    }

    /// <summary>Re-sends in place each buffer whose engine data changed since the last upload.</summary>
    public void Refresh(EngineMesh source)
    {
        if (PositionsVersion != source.PositionsVersion)
        {
            CopyPositions(source);
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, source.VertexCount * 3 * sizeof(float), 0);
            PositionsVersion = source.PositionsVersion;
        }

        if (UvVersion != source.UvVersion)
        {
            CopyUv(source);
            Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, source.VertexCount * 2 * sizeof(float), 0);
            UvVersion = source.UvVersion;
        }

        if (NormalsVersion != source.NormalsVersion)
        {
            CopyNormals(source);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, source.VertexCount * 3 * sizeof(float), 0);
            NormalsVersion = source.NormalsVersion;
        }

        if (ColorsVersion != source.ColorsVersion)
        {
            CopyColors(source);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, source.VertexCount * 4, 0);
            ColorsVersion = source.ColorsVersion;
        }
    }

    public void Release() => Raylib.UnloadMesh(_mesh);

    private void CopyPositions(EngineMesh source) => source.Vertices.CopyTo(new Span<Vector3>(_mesh.Vertices, source.VertexCount));

    private void CopyNormals(EngineMesh source)
    {
        var target = new Span<Vector3>(_mesh.Normals, source.VertexCount);
        if (source.Normals.Length == source.VertexCount)
        {
            source.Normals.CopyTo(target);
        }
        else
        {
            target.Fill(Vector3.UnitY);
        }
    }

    private void CopyUv(EngineMesh source)
    {
        var target = new Span<Vector2>(_mesh.TexCoords, source.VertexCount);
        if (source.Uv.Length == source.VertexCount)
        {
            source.Uv.CopyTo(target);
        }
        else
        {
            target.Clear();
        }
    }

    private void CopyColors(EngineMesh source)
    {
        var target = new Span<byte>(_mesh.Colors, source.VertexCount * 4);
        var colors = source.Colors;
        if (colors.Length != source.VertexCount)
        {
            target.Fill(255);
            return;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            target[(i * 4) + 0] = colors[i].RByte;
            target[(i * 4) + 1] = colors[i].GByte;
            target[(i * 4) + 2] = colors[i].BByte;
            target[(i * 4) + 3] = colors[i].AByte;
        }
    }
}
