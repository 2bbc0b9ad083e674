using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>
/// The real destructible ground template bitten by blasts: the vertex rule, the delayed collider, a body
/// falling into the bite. The grounds stand to the right of the arena's own floor, clear of it.
/// </summary>
public sealed class DestructibleGroundTests : IDisposable
{
    private const float Radius = 1f;

    /// <summary>The template's front-face vertex at the centre of its face (local (0, 0, -1.2)).</summary>
    private static readonly Vector3 FaceCentre = new(0f, 0f, -1.2f);

    /// <summary>Where the grounds stand: clear of the arena's floor, at a place where the distances of the cases are exact in floats.</summary>
    private static readonly Vector3 Site = new(0f, 10f, 0f);

    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Two limits apply. A vertex from R up to 1.3 R away is drawn in to R: offset (1.2, 0.3) has
    /// length 1.237 and ends at 1. One inside R is pushed out to R and also back in Z: offset (0.3,
    /// -0.4) has length 0.5. At the very centre there is no direction to push along, so only Z
    /// changes.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Cases => new()
    {
        // case, blast offset from the vertex (x, y), expected distance from the blast afterwards, moved, pushed back
        { "outside 1.3 R", 1.31f, 0f, 1.31f, false, false },
        { "exactly at 1.3 R", 1.3f, 0f, 1.3f, false, false },
        { "between R and 1.3 R", 1.2f, 0.3f, Radius, true, false },
        { "exactly at R", 0f, 1f, Radius, false, false },
        { "inside R", 0.3f, -0.4f, Radius, true, true },
        { "at the blast centre", 0f, 0f, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_front_vertex_moves_by_its_distance_from_the_blast(string setting, float dx, float dy, float distanceAfter, bool movedInPlane, bool pushedBack)
    {
        var ground = Ground(Site);
        var j = IndexOf(ground, FaceCentre);
        // Subtracting the offset puts the vertex at (dx, dy) from the blast. The depth of -5 is
        // 3.8 from the face, more than 1.3 R, so the cases hold only if distance is measured in X
        // and Y.
        var centre = new Vector3(Site.X + FaceCentre.X - dx, Site.Y + FaceCentre.Y - dy, -5f);

        ground.Dent(centre, Radius);

        // Adding Site turns the local vertex into world space, which works because the ground is
        // neither rotated nor scaled.
        var after = ground.verti[j] + Site;
        var inPlane = new Vector2(after.X - centre.X, after.Y - centre.Y);
        Assert.True(MathF.Abs(inPlane.Length() - distanceAfter) < 1e-4f, $"{setting}: {inPlane.Length()} from the centre");
        Assert.Equal(movedInPlane, new Vector2(after.X, after.Y) != new Vector2(Site.X + FaceCentre.X, Site.Y + FaceCentre.Y));
        Assert.Equal(FaceCentre.Z + (pushedBack ? DestructibleGround.PushBack : 0f), after.Z, 4);
    }

    [Fact]
    public void Vertices_behind_the_front_never_move_and_a_pushed_back_vertex_drops_out_of_later_blasts()
    {
        var ground = Ground(Site + new Vector3(2f, 1f, 0f));
        var corner = new Vector3(4.6f, 2.25f, 1.2f);
        var back = IndexOf(ground, corner);
        var front = IndexOf(ground, corner with { Z = -1.2f });
        var atCorner = ground.Transform.TransformPoint(corner);

        ground.Dent(atCorner + new Vector3(0.2f, 0f, 0f), 2f);
        var afterFirst = ground.verti[front];
        // The first blast moves the front corner 1.8 to the left. That is still only about 1.33
        // from this second centre, well inside its radius of 2, so distance alone would not spare
        // the vertex.
        ground.Dent(atCorner + new Vector3(-0.5f, -0.3f, 0f), 2f);

        Assert.Equal(corner, ground.verti[back]);
        Assert.True(afterFirst.Z > 0f);
        Assert.Equal(afterFirst, ground.verti[front]);
    }

    [Fact]
    public void A_real_blast_dents_the_drawn_mesh_at_once_and_the_collider_one_frame_later_rebuilding_only_touched_chunks()
    {
        var ground = Ground(Site);
        var collider = ground.myMeshCollider!;
        var before = collider.Vertices.ToArray();
        var bomb = _arena.HeldBomb(Site + new Vector3(-3f, -0.5f, -1.5f));
        bomb.explosiveRadius = 1f;

        bomb.Explode();

        var drawn = ground.myMeshFilter!.Mesh!;
        Assert.Equal(ground.verti, drawn.Vertices.ToArray());
        Assert.NotEqual(before, ground.verti);
        Assert.Equal(before, collider.Vertices.ToArray());

        _arena.Tester.Frames(2);
        Assert.NotEqual(before, collider.Vertices.ToArray());
        Assert.InRange(collider.LastRebuiltChunks, 1, collider.ChunkCount - 1);

        // The collider's grid is half as fine: each of its vertices is one of the drawn ones, moved to the last bit alike.
        var drawnPlaces = ground.verti.ToHashSet();
        Assert.All(collider.Vertices.ToArray(), v => Assert.Contains(v, drawnPlaces));
        Assert.InRange(collider.TriangleCount, (drawn.Triangles.Length / 3 / 4) + 1, drawn.Triangles.Length / 3 / 2);
    }

    [Fact]
    public void A_body_resting_on_the_ground_falls_into_the_bite_once_the_collider_has_the_new_shape()
    {
        // The template's top is 2.25 above its origin, so this offset puts the surface at Site.Y.
        // A ball of radius 0.3 then rests with its centre about 0.3 higher.
        var ground = Ground(Site + new Vector3(0f, -2.25f, 0f));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = Site + new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<RigidBody>().Mass = 1f;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        _arena.Tester.Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y - Site.Y, 0.2f, 0.4f);

        ground.Dent(Site + new Vector3(0f, 0.3f, 0f), 1.5f);
        _arena.Tester.Seconds(1.5f);

        var height = ball.Transform.Position.Y - Site.Y;
        // The bite reaches 0.3 - 1.5 = -1.2, so the ball's centre can settle near -0.9.
        Assert.True(height < -0.8f, $"the ball rests at {height} from the old top");
    }

    [Fact]
    public void Bites_piled_into_one_place_stop_at_the_floor_and_a_ball_in_the_pocket_stays_in_the_ground()
    {
        var ground = Ground(Site);
        var untouched = ground.verti.ToArray();
        var bottom = Site.Y - 2.25f;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = Site + new Vector3(0.4f, 2.8f, 0f);
        ball.AddComponent<RigidBody>().Mass = 1f;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        _arena.Tester.Seconds(1f);

        // Each bite where the last one left the ball, the last ones reaching below the block.
        for (var bite = 0; bite < 4; bite++)
        {
            ground.Dent(ball.Transform.Position, 2f);
            _arena.Tester.Seconds(1.5f);
        }

        var floor = bottom + DestructibleGround.FloorThickness;
        Assert.NotEqual(untouched, ground.verti);
        for (var j = 0; j < untouched.Length; j++)
        {
            Assert.True(ground.verti[j] == untouched[j] || ground.verti[j].Y + Site.Y >= floor - 1e-4f, $"the vertex from {untouched[j]} went below the floor to {ground.verti[j]}");
        }

        Assert.InRange(ball.Transform.Position.Y, floor, Site.Y + 2.25f);
    }

    /// <summary>The ground template at <paramref name="position"/>, started and in the physics world.</summary>
    private DestructibleGround Ground(Vector3 position)
    {
        var template = AssetCatalogue.Load<Template>("LevelObjects/DestructibleGround")!;
        var ground = template.Instantiate(_arena.Root.Transform, position, Quaternion.Identity).GetComponent<DestructibleGround>()!;
        _arena.Tester.Frames(2);
        return ground;
    }

    /// <summary>
    /// Searches by undented position, so call it before the first Dent. The first match within the
    /// tolerance wins, and a missing vertex fails the test instead of returning an index.
    /// </summary>
    private static int IndexOf(DestructibleGround ground, Vector3 local)
    {
        for (var j = 0; j < ground.verti.Length; j++)
        {
            if (Vector3.Distance(ground.verti[j], local) < 1e-4f)
            {
                return j;
            }
        }

        throw new Xunit.Sdk.XunitException($"no vertex at {local}");
    }
}
