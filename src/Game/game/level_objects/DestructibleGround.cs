using System.Numerics;
using Engine;

/// <summary>
/// Solid ground that every blast bites into. The vertices of its front face (local z ≤ 0) that lie within
/// 1.3 × the blast radius of the bomb, measured in the world X-Y plane, move onto the circle of that radius
/// around the blast; those that lay inside it are also pushed 3 units back along world +Z. So a round
/// pocket is cut into the face, and successive blasts dig on into what earlier ones left, down to a floor
/// <see cref="FloorThickness"/> above the bottom of the block that no bite goes below. The mesh collider
/// takes the new shape one frame after the blast, rebuilding only the chunks whose vertices moved.
/// <para>The collider is the same box on a grid <see cref="colliderStep"/> times coarser: its vertices are
/// every <see cref="colliderStep"/>-th vertex of the drawn grid, and a blast moves them exactly as it moves
/// those drawn vertices, so the solid surface is the drawn one with fewer, larger triangles (a bite's
/// rebuild renews a quarter of the triangles, and bodies resting on the ground meet fewer of them). A
/// mesh that is not a subdivided box, or whose grid does not divide, is its own collider. The drawn mesh
/// also gets fresh normals so the pocket is shaded as a hollow, and the vertices pushed back take
/// <see cref="pocketColor"/>.</para>
/// </summary>
public sealed class DestructibleGround : Component, ICanBombAttack
{
    /// <summary>Vertices within this many blast radii are moved onto the blast's circle.</summary>
    public const float ReachFactor = 1.3f;

    /// <summary>How far back (world +Z) the vertices inside the blast radius are pushed.</summary>
    public const float PushBack = 3f;

    /// <summary>Earth a bite always leaves above the bottom of the block: bites stop there, so no pile of them digs through.</summary>
    public const float FloorThickness = 0.5f;

    /// <summary>The drawn mesh; this object's own copy is the one dented.</summary>
    public MeshFilter? myMeshFilter;

    /// <summary>The collider that takes the dented shape a frame after each blast.</summary>
    public MeshCollider? myMeshCollider;

    /// <summary>The vertex positions in mesh space, edited in place by every blast.</summary>
    public Vector3[] verti = Array.Empty<Vector3>();

    /// <summary>Colour given to the vertices a blast pushes back: the deep earth at the bottom of a pocket.</summary>
    public Color pocketColor = new(0.3f, 0.2f, 0.14f);

    /// <summary>Drawn grid cells per collider cell along each side of the front face (1: the collider is the drawn mesh).</summary>
    public int colliderStep = 2;

    private Color[] _colors = Array.Empty<Color>();
    private float _floorY = float.NegativeInfinity;
    private Vector3[] _colliderVertices = Array.Empty<Vector3>();
    private int[] _colliderTriangles = Array.Empty<int>();
    private Action? _updateCollider;

    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    /// <summary>Dents the front face around <paramref name="bomb"/>; the collider follows one frame later.</summary>
    public void Detonated(BombBehaviour bomb) => Dent(bomb.Transform.Position, bomb.explosiveRadius);

    /// <summary>
    /// Bites a circle of <paramref name="radius"/> around <paramref name="centre"/> (world) into the front face
    /// and schedules the collider update for the next frame. Allocates nothing.
    /// </summary>
    public void Dent(Vector3 centre, float radius)
    {
        var mesh = myMeshFilter?.Mesh;
        if (mesh is null || verti.Length != mesh.VertexCount)
        {
            return;
        }

        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        Bite(verti, _colors, toWorld, toLocal, centre, radius);
        if (!ReferenceEquals(_colliderVertices, verti))
        {
            Bite(_colliderVertices, Array.Empty<Color>(), toWorld, toLocal, centre, radius);
        }

        verti.CopyTo(mesh.EditVertices());
        mesh.MarkVerticesChanged();
        mesh.RecalculateNormals();
        if (_colors.Length == verti.Length)
        {
            mesh.SetColors(_colors);
        }

        _updateCollider ??= UpdateCollider;
        this.AttachTimer(Time.DeltaTime, _updateCollider);
    }

    /// <summary>The collider takes the ground as it is now; only the chunks with moved vertices are rebuilt.</summary>
    public void UpdateCollider()
    {
        if (myMeshCollider is not null && _colliderTriangles.Length > 0)
        {
            myMeshCollider.SetMesh(_colliderVertices, _colliderTriangles);
        }
    }

    /// <summary>Moves the front vertices within reach onto the blast's circle and pushes those inside it back (the same arithmetic for the drawn and the collider's vertices).</summary>
    private void Bite(Vector3[] vertices, Color[] colors, in Matrix4x4 toWorld, in Matrix4x4 toLocal, Vector3 centre, float radius)
    {
        var reach = ReachFactor * radius;
        for (var j = 0; j < vertices.Length; j++)
        {
            var v = vertices[j];
            if (v.Z > 0f || v.Y < _floorY)
            {
                continue;
            }

            var w = Vector3.Transform(v, toWorld);
            var c = new Vector3(centre.X, centre.Y, w.Z);
            var d = Vector3.Distance(w, c);
            if (d >= reach)
            {
                continue;
            }

            // At the very centre there is no direction to move along: the vertex keeps its place in the plane.
            var p = d > 0f ? c + ((w - c) * (radius / d)) : c;
            if (d < radius)
            {
                p.Z += PushBack;
                if (colors.Length > j)
                {
                    colors[j] = pocketColor;
                }
            }

            // Held at the floor, the bottom of the pocket is a band of the front face turned to face up, never the block's underside.
            var local = Vector3.Transform(p, toLocal);
            local.Y = MathF.Max(local.Y, _floorY);
            vertices[j] = local;
        }
    }

    protected override void OnStart()
    {
        myMeshFilter = SceneObject.GetComponentOrAdd<MeshFilter>();
        myMeshCollider = SceneObject.GetComponentOrAdd<MeshCollider>();
        var mesh = myMeshFilter.Mesh;
        if (mesh is null)
        {
            Log.Error($"{SceneObject.Name}: destructible ground has no mesh to dent.");
            return;
        }

        verti = mesh.GetVertices();
        _floorY = mesh.Bounds.Min.Y + FloorThickness;
        _colors = mesh.Colors.ToArray();
        var filter = myMeshFilter;
        var step = colliderStep;
        if (filter.Shape == MeshShape.SubdividedBox && step > 1 && filter.Columns % step == 0 && filter.Rows % step == 0)
        {
            var coarse = Meshes.SubdividedBox(filter.Size, filter.Columns / step, filter.Rows / step);
            _colliderVertices = coarse.GetVertices();
            _colliderTriangles = coarse.Triangles.ToArray();
        }
        else
        {
            _colliderVertices = verti;
            _colliderTriangles = mesh.Triangles.ToArray();
        }

        if (myMeshCollider.TriangleCount == 0)
        {
            UpdateCollider();
        }
    }
}
