using System.Numerics;

namespace Engine;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. The mesh can be given in
/// code, or generated from <see cref="Shape"/> and its size fields when first asked for; generated
/// meshes with the same parameters are shared within a run (an engine reset forgets them).
/// <see cref="SharedMesh"/> is that shared mesh;
/// <see cref="Mesh"/> gives this object its own copy the first time it is read, so editing it
/// (denting ground) changes nothing else.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    private Mesh? _ownMesh;

    public MeshShape Shape { get; set; }

    /// <summary>Full size of a box or quad, or the scale of nothing else (use the transform).</summary>
    [EditorRange(0, BoxCollider.MaxSize)]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Cells across the front face of a subdivided box.</summary>
    [EditorRange(1, 512)]
    public int Columns { get; set; } = 16;

    /// <summary>Cells up the front face of a subdivided box.</summary>
    [EditorRange(1, 512)]
    public int Rows { get; set; } = 8;

    [EditorRange(0, BoxCollider.MaxSize)]
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height of a capsule or cylinder; thickness of a disc.</summary>
    [EditorRange(0, BoxCollider.MaxSize)]
    public float Height { get; set; } = 2f;

    /// <summary>Segments around round shapes.</summary>
    [EditorRange(3, 512)]
    public int Segments { get; set; } = 24;

    /// <summary>The mesh as shared with other objects (generated on first use from <see cref="Shape"/>).</summary>
    public Mesh? SharedMesh
    {
        get => _ownMesh ?? (_sharedMesh ??= Generate());
        set
        {
            _sharedMesh = value;
            _ownMesh = null;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first read; setting it makes the given mesh this object's own.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_ownMesh is null && SharedMesh is { } shared)
            {
                _ownMesh = shared.Clone(shared.Name + " (copy)");
            }

            return _ownMesh;
        }
        set => _ownMesh = value;
    }

    /// <summary>Whether this object has its own copy of the mesh.</summary>
    public bool HasOwnMesh => _ownMesh is not null;

    /// <summary>The mesh to draw: the own copy if there is one, else the shared mesh.</summary>
    internal Mesh? DrawnMesh => SharedMesh;

    internal static void ClearGenerated() => S.Generated.Clear();

    private Mesh? Generate()
    {
        if (Shape == MeshShape.None)
        {
            return null;
        }

        var key = (Shape, Size, Columns, Rows, Radius, Height, Segments);
        if (!S.Generated.TryGetValue(key, out var mesh))
        {
            mesh = Shape switch
            {
                MeshShape.Box => Meshes.Box(Size),
                MeshShape.SubdividedBox => Meshes.SubdividedBox(Size, Columns, Rows),
                MeshShape.Sphere => Meshes.Sphere(Radius, Math.Max(4, Segments * 2 / 3), Segments),
                MeshShape.Capsule => Meshes.Capsule(Radius, Height, Math.Max(4, Segments * 2 / 3), Segments),
                MeshShape.Cylinder => Meshes.Cylinder(Radius, Height, Segments),
                MeshShape.Disc => Meshes.Disc(Radius, Height, Segments),
                MeshShape.Ring => Meshes.Ring(Radius, Height, Segments),
                _ => Meshes.Quad(Size.X, Size.Y),
            };
            S.Generated[key] = mesh;
        }

        return mesh;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly Dictionary<(MeshShape, Vector3, int, int, float, float, int), Mesh> Generated = new();
    }
}
