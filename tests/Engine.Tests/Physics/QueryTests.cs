/*
 * Checks raycasts, sphere overlaps and box sweeps against hand-worked distances in one shared
 * layout. The constructor builds that layout anew for each test, since xUnit creates an instance
 * per test, and Dispose tears it down. Along the x axis at height 1 the order is zone, limb, wall,
 * enemy, arm, so a query's start, length, layer mask and trigger setting decide which of them it
 * finds.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Queries on a stock scene: a floor, a wall at x = 2, enemies behind it, a trigger zone and a ragdoll-layer box.</summary>
public sealed class QueryTests : IDisposable
{
    private readonly SceneTester _tester = new();
    private readonly SceneObject _wall;
    private readonly SceneObject _limb;
    private readonly SceneObject _enemy;
    private readonly SceneObject _zone;

    public QueryTests()
    {
        // Must come before the first frame: the limb and the enemy have bodies and would otherwise
        // fall from the heights the expected distances rely on.
        Engine.Physics.Gravity = Vector3.Zero;
        PhysicsScene.Ground();
        _limb = PhysicsScene.Box("Limb", new Vector3(1f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), layer: TestLayers.EnemyLimber);
        _wall = PhysicsScene.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 2f), mass: null);
        _enemy = PhysicsScene.Box("Enemy", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 1.8f, 0.5f), layer: TestLayers.Enemy);
        // A null mass gives the arm a collider but no body, so its hits count as part of the
        // enemy's body.
        var enemyChild = PhysicsScene.Box("EnemyArm", new Vector3(4.5f, 1f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: null, parent: _enemy.Transform);
        // Box puts an object on the default layer unless told otherwise, even under a parent, so
        // the arm needs this to match an Enemy mask.
        enemyChild.Layer = TestLayers.Enemy;
        _zone = PhysicsScene.Box("Zone", new Vector3(-2f, 1f, 0f), Vector3.One, mass: null);
        _zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        _tester.Run(0.05f);
    }

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void Ray_stops_at_the_first_hit_and_an_ignored_layer_lets_it_through()
    {
        var origin = new Vector3(0f, 1f, 0f);

        Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var first));
        Assert.Same(_limb.GetComponent<BoxCollider>(), first.Collider);
        // The limb is 0.4 wide around x = 1, so its near face is at 0.8. In the same way the
        // wall's is at 1.9 and the enemy's at 3.75.
        Assert.Equal(0.8f, first.Distance, 3);
        Assert.Equal(new Vector3(0.8f, 1f, 0f), first.Point);
        Assert.Equal(-1f, first.Normal.X, 3);

        Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var past, float.PositiveInfinity, ~Layers.GetMask("EnemyLimber")));
        Assert.Same(_wall.GetComponent<BoxCollider>(), past.Collider);
        Assert.Equal(1.9f, past.Distance, 3);

        // The ray ends 0.1 short of the limb.
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitX, 0.7f));
        Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var enemy, 100f, Layers.GetMask("Enemy")));
        Assert.Same(_enemy.GetComponent<BoxCollider>(), enemy.Collider);
        Assert.Equal(3.75f, enemy.Distance, 3);
    }

    [Fact]
    public void Ray_from_inside_a_collider_ignores_it_and_hits_report_the_body_they_belong_to()
    {
        // Starts at the centre of the enemy's own box, which must not count, so the first hit is
        // the arm behind it.
        Assert.True(Engine.Physics.Raycast(new Vector3(4f, 1f, 0f), Vector3.UnitX, out var hit, 5f, Layers.GetMask("Enemy")));

        Assert.Equal("EnemyArm", hit.Collider.SceneObject.Name);
        Assert.Same(_enemy.GetComponent<RigidBody>(), hit.RigidBody);
        // The hit's transform is that of the body, while its collider still names the child that
        // was struck.
        Assert.Same(_enemy.Transform, hit.Transform);
    }

    [Fact]
    public void Ray_hits_triggers_unless_told_not_to_and_passes_the_back_of_the_ground()
    {
        var origin = new Vector3(-4f, 1f, 0f);
        // The zone's near face is 1.5 away. With triggers ignored, the same 3 units end at x = -1,
        // before the limb.
        Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var hit, 3f));
        Assert.Same(_zone.GetComponent<BoxCollider>(), hit.Collider);
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitX, out _, 3f, Engine.Physics.AllLayers, QueryTriggers.Ignore));

        Assert.True(Engine.Physics.Raycast(new Vector3(-5.3f, 3f, 0.2f), -Vector3.UnitY, out var down));
        Assert.Equal(3f, down.Distance, 3);
        Assert.Equal(Vector3.UnitY, down.Normal);
        // This ray crosses the floor from below after 1 unit, well within its length of 1.5.
        Assert.False(Engine.Physics.Raycast(new Vector3(-5.3f, -1f, 0.2f), Vector3.UnitY, out _, 1.5f), "triangles are one-sided");
    }

    [Fact]
    public void Sphere_overlap_counts_each_collider_once_and_respects_mask_triggers_and_buffer()
    {
        var buffer = new Collider[50];

        var all = Engine.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.1f, buffer);
        // Sorted by name so the test does not depend on the order in which the overlap reports
        // colliders.
        var names = buffer.Take(all).Select(c => c.SceneObject.Name).Order().ToArray();
        // The sphere reaches x = 2.1, past the wall's face at 1.9 but short of the enemy at 3.75.
        // The floor appears once, however many of its triangles are touched.
        Assert.Equal(new[] { "Ground", "Limb", "Wall", "Zone" }, names);

        Assert.Equal(3, Engine.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.1f, buffer, Engine.Physics.AllLayers, QueryTriggers.Ignore));
        Assert.Equal(1, Engine.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.1f, buffer, Layers.GetMask("EnemyLimber")));
        // Four colliders match, but the result is capped at the buffer's length, so a full buffer
        // may mean that some were left out.
        Assert.Equal(2, Engine.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.1f, new Collider[2]));
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.5f, buffer));
    }

    [Fact]
    public void Box_sweep_returns_every_collider_along_its_path_nearest_first()
    {
        var hits = new RaycastHit[16];

        var count = Engine.Physics.BoxCastAll(new Vector3(-1f, 1f, 0f), new Vector3(0.1f), Vector3.UnitX, hits, 10f, ~Layers.GetMask("Ground"), QueryTriggers.Ignore);

        var found = hits.Take(count).Select(h => h.Collider.SceneObject.Name).ToArray();
        Assert.Equal(new[] { "Limb", "Wall", "Enemy", "EnemyArm" }, found);
        // The 0.1 is a half extent: from the centre at -1 to the limb's face at 0.8 is 1.8, less
        // 0.1 for the box's front, giving 1.7.
        Assert.Equal(1.7f, hits[0].Distance, 2);
        Assert.Equal(-1f, hits[1].Normal.X, 2);
        Assert.Equal(1.9f, hits[1].Point.X, 2);

        // Unlike a ray started inside a collider, a sweep that starts overlapping one reports it,
        // with distance 0.
        var overlapping = Engine.Physics.BoxCastAll(new Vector3(-2f, 1f, 0f), new Vector3(0.1f), Vector3.UnitX, hits, 0.5f);
        Assert.Equal(1, overlapping);
        Assert.Equal("Zone", hits[0].Collider.SceneObject.Name);
        Assert.Equal(0f, hits[0].Distance);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var buffer = new Collider[50];
        var hits = new RaycastHit[16];
        var mask = ~Layers.GetMask("EnemyLimber");
        // The buffers and the mask are made outside, so only the queries are measured. Calling the
        // local function directly needs no delegate, which would itself allocate.
        void RunAll()
        {
            Engine.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.1f, buffer);
            Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out _, 100f, mask);
            Engine.Physics.BoxCastAll(new Vector3(-1f, 1f, 0f), new Vector3(0.1f), Vector3.UnitX, hits, 10f);
        }

        // The first run takes any one-time allocations, so the second shows the steady cost.
        RunAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
