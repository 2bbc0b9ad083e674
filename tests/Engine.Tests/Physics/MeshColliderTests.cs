/*
 * Checks that a mesh collider follows changes to its vertices and redoes only the work a change
 * calls for. The tests start from a flat grid floor, edit a copy of its vertices and hand it back
 * through SetMesh or UpdateVertices. They then judge the result by raycasts, by resting bodies and
 * by the collider's counters of rebuilt chunks and renewed triangles. Because the floor lies at
 * height 0, a downward ray's distance gives the surface height directly.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>Lowers every vertex within <paramref name="radius"/> of (x, z) by <paramref name="depth"/>, as a blast would.</summary>
    private static Vector3[] Dent(ReadOnlySpan<Vector3> vertices, float x, float z, float radius, float depth)
    {
        // Works on a copy, so the collider's own vertices stay as they were and the caller decides
        // when the change is applied.
        var dented = vertices.ToArray();
        for (var i = 0; i < dented.Length; i++)
        {
            // Distance is measured on the ground plane only, and a vertex exactly on the radius
            // stays put.
            if (Vector2.Distance(new Vector2(dented[i].X, dented[i].Z), new Vector2(x, z)) < radius)
            {
                dented[i].Y -= depth;
            }
        }

        return dented;
    }

    [Fact]
    public void A_dented_mesh_blocks_where_the_new_surface_is()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 20f, cells: 32);
        var box = PhysicsScene.Box("Box", new Vector3(5f, 3f, 5f), new Vector3(0.4f, 0.4f, 0.4f));
        tester.Run(1.5f);
        // A box 0.4 high rests with its centre at 0.2. After the floor drops by 1 the same box
        // must rest at -0.8.
        Assert.InRange(box.Transform.Position.Y, 0.15f, 0.25f);

        ground.SetMesh(Dent(ground.Vertices, 5f, 5f, 2f, 1f), ground.Indices);
        tester.Run(2f);

        Assert.InRange(box.Transform.Position.Y, -0.85f, -0.75f);
        // All corners of the quad under this ray lie inside the dent, so the ray travels 5 + 1 =
        // 6. The second ray lands far outside it and still travels 5.
        Assert.True(Engine.Physics.Raycast(new Vector3(4.3f, 5f, 5.2f), -Vector3.UnitY, out var hit));
        Assert.Equal(6f, hit.Distance, 2);
        Assert.True(Engine.Physics.Raycast(new Vector3(-5.1f, 5f, -5.2f), -Vector3.UnitY, out var untouched));
        Assert.Equal(5f, untouched.Distance, 2);
    }

    [Fact]
    public void A_local_change_rebuilds_only_the_chunks_that_use_a_moved_vertex()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 20f, cells: 32);
        // 32 x 32 quads of two triangles each.
        Assert.Equal(2048, ground.TriangleCount);
        // The lower bound is perfectly filled chunks; the six extra allow for some that are only
        // partly filled.
        Assert.InRange(ground.ChunkCount, 2048 / MeshCollider.DefaultChunkTriangles, (2048 / MeshCollider.DefaultChunkTriangles) + 6);

        // Quads are 0.625 wide, so a radius of 0.9 moves nine vertices: the centre, its four
        // neighbours at 0.625 and the four diagonal ones at about 0.884. The triangles using them
        // must fall in at most four chunks.
        ground.UpdateVertices(Dent(ground.Vertices, 5f, 5f, 0.9f, 0.5f));
        Assert.InRange(ground.LastRebuiltChunks, 1, 4);

        // Handing back the same data must be recognised as no change, even through SetMesh.
        ground.SetMesh(ground.Vertices, ground.Indices);
        Assert.Equal(0, ground.LastRebuiltChunks);
    }

    [Fact]
    public void A_moved_vertex_renews_only_the_triangles_around_it()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 20f, cells: 16);
        var vertices = ground.Vertices.ToArray();
        // Quads are 1.25 wide, which puts a vertex at (2.5, 2.5). The small tolerance avoids an
        // exact float comparison.
        var moved = Array.FindIndex(vertices, v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(2.5f, 2.5f)) < 0.01f);
        vertices[moved].Y -= 0.5f;

        ground.UpdateVertices(vertices);

        // The six triangles around the vertex and, within their chunks, the six across their outer edges.
        Assert.InRange(ground.LastRenewedTriangles, 6, 12);
        // This ray lands close to the lowered vertex but not on it, so it meets a slope and
        // travels a little less than 5.5.
        Assert.True(Engine.Physics.Raycast(new Vector3(2.3f, 5f, 2.6f), -Vector3.UnitY, out var dented));
        Assert.InRange(dented.Distance, 5.3f, 5.5f);
        // At x = 3.9 the ray is past the quad edge at 3.75, where the floor must still be flat.
        Assert.True(Engine.Physics.Raycast(new Vector3(3.9f, 5f, 2.4f), -Vector3.UnitY, out var beside));
        Assert.Equal(5f, beside.Distance, 3);
    }

    [Fact]
    public void A_body_resting_on_a_rebuilt_chunk_keeps_one_touch()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 20f, cells: 32);
        var box = PhysicsScene.Box("Box", new Vector3(5f, 0.5f, 5f), Vector3.One);
        var events = box.AddComponent<EventRecorder>();
        tester.Run(0.5f);

        // A dent of 0.001 replaces the triangles under the box without really parting the two, so
        // an end followed by a new begin would come from the rebuild alone.
        ground.UpdateVertices(Dent(ground.Vertices, 5f, 5f, 3f, 0.001f));
        tester.Run(0.5f);

        Assert.Equal(new[] { "begin Ground" }, events.Events);
    }

    /// <summary>
    /// The first list has two entries instead of a full triangle; in the second, index 7 points
    /// past the three vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 7 }, "outside")]
    public void Bad_triangle_lists_are_refused_and_the_old_mesh_stays(int[] indices, string message)
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 4f, cells: 2);
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };

        var error = Assert.Throws<ArgumentException>(() => ground.SetMesh(vertices, indices));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The 2 x 2 grid still has its 8 triangles and still stops a ray, so a refused call must
        // leave the old mesh whole.
        Assert.Equal(8, ground.TriangleCount);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Degenerate_triangles_are_skipped_and_an_empty_mesh_blocks_nothing()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 4f, cells: 2);
        var flattened = ground.Vertices.ToArray();
        for (var i = 0; i < flattened.Length; i++)
        {
            // Puts all vertices on the x axis, which leaves each triangle without area. The ray
            // below aims straight at that line and must still miss.
            flattened[i] = new Vector3(flattened[i].X, 0f, 0f);
        }

        ground.UpdateVertices(flattened);
        Assert.False(Engine.Physics.Raycast(new Vector3(0.3f, 1f, 0f), -Vector3.UnitY, out _));

        ground.Clear();
        Assert.Equal(0, ground.TriangleCount);
    }

    [Fact]
    public void A_flattened_mesh_given_its_shape_back_blocks_again()
    {
        using var tester = new SceneTester();
        var ground = PhysicsScene.Ground(size: 4f, cells: 2);
        var shape = ground.Vertices.ToArray();
        var flattened = shape.Select(v => new Vector3(v.X, 0f, 0f)).ToArray();

        ground.UpdateVertices(flattened);
        Assert.False(Engine.Physics.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out _));
        // Triangles skipped while flat must be picked up again once they regain area, although the
        // index list never changed.
        ground.UpdateVertices(shape);

        Assert.True(Engine.Physics.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Distance, 3);
    }
}
