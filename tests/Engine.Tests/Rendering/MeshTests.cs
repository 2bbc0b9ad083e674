/*
 * Checks generated shapes, the rules for editing mesh data and the sharing of meshes between
 * filters. The geometry tests compute face directions from the triangle indices with a cross
 * product and compare them with the shape and its stored normals. The editing tests watch the
 * version counters, which tell users of a mesh which part of its data changed. The filter tests
 * mirror the material rules: a generated mesh is shared until Mesh is read, which gives that
 * filter its own copy.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "Box", "SubdividedBox", "Sphere", "Capsule", "Cylinder", "Disc" };

    /// <summary>
    /// A name added to ClosedShapes needs a case here, otherwise its test stops with the exception
    /// below.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Box" => Meshes.Box(new Vector3(2f, 1f, 3f)),
        "SubdividedBox" => Meshes.SubdividedBox(new Vector3(4f, 2f, 1f), 8, 4),
        "Sphere" => Meshes.Sphere(0.7f, 12, 18),
        "Capsule" => Meshes.Capsule(0.4f, 2f, 12, 16),
        "Cylinder" => Meshes.Cylinder(0.5f, 1.5f, 20),
        "Disc" => Meshes.Disc(1f, 0.2f, 24),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Generated_triangles_face_outwards_and_agree_with_their_normals(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var centre = mesh.Bounds.Center;
        var faces = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is perpendicular to the triangle, and its sign
            // follows the winding order. Its length is twice the area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles with almost no area, such as those collapsing at a pole, have no usable
            // direction and are skipped.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            faces++;
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Comparing with the direction from the centre is enough because these shapes are
            // convex. A shape with hollows could fail here with correct triangles.
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape}: triangle {i / 3} winds against its normals");
        }

        // Guards against a pass in which the loop skipped everything.
        Assert.True(faces > 0);
        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 3);
        }
    }

    [Fact]
    public void Sizes_and_counts_are_as_asked()
    {
        var box = Meshes.Box(new Vector3(2f, 1f, 3f));
        // Each of the six faces has its own four corners, 6 * 4 = 24, because a corner needs a
        // different normal on each face. Two triangles per face make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), box.Bounds.Extents);

        var capsule = Meshes.Capsule(0.4f, 2f, 12, 16);
        // The height of 2 includes the round caps, so the half extent is 1 and not 1 + 0.4.
        Assert.Equal(1f, capsule.Bounds.Extents.Y, 3);
        Assert.Equal(0.4f, capsule.Bounds.Extents.X, 3);

        var sphere = Meshes.Sphere(0.7f, 12, 18);
        foreach (var p in sphere.Vertices)
        {
            Assert.Equal(0.7f, p.Length(), 3);
        }
    }

    [Fact]
    public void A_subdivided_box_has_a_grid_on_its_front_face_only()
    {
        var mesh = Meshes.SubdividedBox(new Vector3(4f, 2f, 1f), 8, 4);
        var front = 0;
        var frontFacing = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // The front face lies at z = -0.5, half the depth of 1. This counts vertices by
            // position, the next test by normal, and the two totals differ along the edges.
            if (MathF.Abs(mesh.Vertices[i].Z + 0.5f) < 1e-5f)
            {
                front++;
            }

            if (mesh.Normals[i] == -Vector3.UnitZ)
            {
                frontFacing++;
            }
        }

        // 8 by 4 cells need 9 by 5 grid points and two triangles per cell, 64 in all, while the
        // back stays a plain quad of two.
        Assert.Equal(9 * 5, frontFacing);
        Assert.Equal(8 * 4 * 2, CountTrianglesFacing(mesh, -Vector3.UnitZ));
        Assert.Equal(2, CountTrianglesFacing(mesh, Vector3.UnitZ));
        // The grid's edge vertices are shared in position by the split side faces, so a dent keeps the faces joined.
        Assert.Equal(45 + (2 * 9) + (2 * 5), front);
    }

    private static int CountTrianglesFacing(Mesh mesh, Vector3 direction)
    {
        var count = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // A triangle without area normalises to NaN, and the comparison below is then false,
            // so it is not counted.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            if (Vector3.Dot(face, direction) > 0.999f)
            {
                count++;
            }
        }

        return count;
    }

    [Fact]
    public void Editing_in_place_bumps_only_that_data_and_a_new_count_is_a_new_topology()
    {
        var mesh = Meshes.Box(Vector3.One);
        var topology = mesh.TopologyVersion;
        var positions = mesh.PositionsVersion;
        var normals = mesh.NormalsVersion;

        var vertices = mesh.GetVertices();
        vertices[0] = new Vector3(0f, 0f, 5.5f);
        // The count is unchanged, so only the position version moves; triangles and normals stay
        // valid. The bounds must follow the moved vertex.
        mesh.SetVertices(vertices);

        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(positions + 1, mesh.PositionsVersion);
        Assert.Equal(normals, mesh.NormalsVersion);
        Assert.Equal(5.5f, mesh.Bounds.Max.Z, 4);

        // EditVertices gives direct access to the stored positions, so the mesh learns of the
        // write only through MarkVerticesChanged, which updates the version and the bounds.
        mesh.EditVertices()[1] = new Vector3(0f, -9f, 0f);
        mesh.MarkVerticesChanged();
        Assert.Equal(positions + 2, mesh.PositionsVersion);
        Assert.Equal(-9f, mesh.Bounds.Min.Y, 4);

        // Going from 24 vertices to 3 would leave old indices and normals pointing at nothing, so
        // both are dropped and the topology version rises.
        mesh.SetVertices(new Vector3[3]);
        Assert.Equal(topology + 1, mesh.TopologyVersion);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.True(mesh.Normals.IsEmpty);
    }

    [Fact]
    public void Bad_data_is_refused_with_the_mesh_named()
    {
        var mesh = new Mesh("Rock");
        mesh.SetVertices(new Vector3[3]);

        // Three vertices allow indices 0 to 2, so 3 is out of range. The cases after it break the
        // other rules: indices come in threes, there is one normal per vertex, and the vertex
        // count has an upper limit.
        var outside = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }));
        Assert.Contains("Rock", outside.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetNormals(new Vector3[2]));
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[Mesh.MaxVertices + 1]));
    }

    [Fact]
    public void Recalculated_normals_point_out_of_clockwise_front_faces()
    {
        var mesh = new Mesh();
        // The cross product of (0, 1, 0) and (1, 0, 0) is (0, 0, -1), so this order faces -Z and
        // appears clockwise when seen from there.
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_filter_hands_out_its_own_copy_and_shares_generated_meshes()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var a = new SceneObject("A").AddComponent<MeshFilter>();
        var b = new SceneObject("B").AddComponent<MeshFilter>();
        a.Shape = b.Shape = MeshShape.SubdividedBox;

        Assert.Same(a.SharedMesh, b.SharedMesh);
        var shared = a.SharedMesh!;
        // Reading Mesh makes the copy and stores it in the filter, so SharedMesh of this filter
        // now returns the copy while b keeps the generated mesh.
        var own = a.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);

        own.EditVertices()[0] = new Vector3(50f, 50f, 50f);
        own.MarkVerticesChanged();
        Assert.NotEqual(new Vector3(50f, 50f, 50f), b.SharedMesh!.Vertices[0]);
    }

    [Fact]
    public void A_new_run_generates_its_shapes_afresh()
    {
        Mesh first;
        using (var tester = new SceneTester(withPreferencesFile: false))
        {
            var filter = new SceneObject("A").AddComponent<MeshFilter>();
            filter.Shape = MeshShape.Box;
            first = filter.SharedMesh!;
            // Writes into the shared generated mesh on purpose, so a mesh that survived into the
            // next run would be recognised by this vertex.
            first.EditVertices()[0] = new Vector3(50f, 50f, 50f);
            first.MarkVerticesChanged();
        }

        // The first tester is already disposed by the inner using block, so this starts a separate
        // run.
        using var next = new SceneTester(withPreferencesFile: false);
        var later = new SceneObject("B").AddComponent<MeshFilter>();
        later.Shape = MeshShape.Box;
        var again = later.SharedMesh!;

        Assert.NotSame(first, again);
        Assert.NotEqual(new Vector3(50f, 50f, 50f), again.Vertices[0]);
    }
}
