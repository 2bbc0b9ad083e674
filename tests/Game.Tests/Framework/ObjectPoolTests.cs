/*
 * Exercises ObjectPoolManager: spawning, returning, delayed return, limits and destruction of
 * pooled copies. PoolFixtures writes small templates to a temporary folder and opens it as the
 * asset catalogue, so keys such as "Bomb" resolve to them. Every template carries a PoolProbe,
 * which writes pool calls and enable or disable events into a static journal. A spawn finds or
 * makes the pool for a key or template and hands out an idle copy before making a new one; a
 * return puts the copy back in the pool's queue. Destruction and timers take effect as frames are
 * stepped, so tests advance the SceneTester before checking them.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Passes the assembly that holds PoolProbe, since the fixture templates name that component
    /// only by its type name.
    /// </summary>
    private readonly SceneTester _tester = new(withPreferencesFile: false, typeof(ObjectPoolTests).Assembly);
    /// <summary>
    /// Twin1 and Twin2 are separate assets whose objects share the name "Twin", which forces the
    /// pools to tell them apart by more than the name.
    /// </summary>
    private readonly PoolFixtures _assets = new(("Bomb", "Bomb"), ("Effects/Twin1", "Twin"), ("Effects/Twin2", "Twin"));

    /// <summary>
    /// The journal is static and outlives a test, so entries from an earlier one must be dropped.
    /// </summary>
    public ObjectPoolTests() => PoolProbe.Journal.Clear();

    public void Dispose()
    {
        // The scene goes first, while the fixture catalogue is still open; disposing the fixtures
        // then reopens the repository assets and deletes the folder.
        _tester.Dispose();
        _assets.Dispose();
    }

    private static ObjectPoolManager Pools => ObjectPoolManager.KInstance!;

    [Fact]
    public void The_first_spawn_makes_a_pool_object_named_after_the_key_and_a_return_is_reused()
    {
        var first = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;
        var poolObject = Pools.Transform.Find("Bomb");

        Assert.NotNull(poolObject);
        // The label holds the template name, the path it was loaded by and a number that separates
        // pools equal in both.
        Assert.Equal(new Label("Bomb", "Bomb", 0), poolObject.SceneObject.GetComponent<ObjectPool>()!.label);
        Assert.Equal(new Label("Bomb", "Bomb", 0), first.SceneObject.GetComponent<PoolLabel>()!.label);
        Assert.True(first.SceneObject.ActiveSelf);

        Pools.DeSpawn(first);
        var second = Pools.Spawn("Bomb", Vector3.One, Quaternion.Identity)!;

        // The returned copy comes back although the second spawn asks for another position,
        // because placement plays no part in choosing a copy.
        Assert.Same(first, second);
        Assert.Single(Pools.objectPoolDic);
    }

    [Fact]
    public void Pool_calls_come_in_life_order_around_activation()
    {
        var bomb = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;
        Pools.DeSpawn(bomb);
        Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);

        // A new copy is created active, gets OnInstant and is switched off; only then does it go
        // through the spawn steps. The reused copy skips those first four entries. OnSpawnBefore
        // sees an inactive object both times, and OnSpawnEnd follows activation.
        Assert.Equal(
            new[]
            {
                "create", "enable", "instant", "disable",
                "before:inactive", "enable", "end",
                "despawn", "disable",
                "before:inactive", "enable", "end",
            },
            PoolProbe.Journal);
    }

    [Fact]
    public void A_parent_places_locally_and_without_one_the_world_position_is_set_under_the_pool()
    {
        var holder = new SceneObject("Holder");
        // Moving the holder to x = 10 separates local from world placement: a local (1, 2, 3)
        // under it is (11, 2, 3) in the world.
        holder.Transform.Position = new Vector3(10, 0, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var child = Pools.Spawn("Bomb", new Vector3(1, 2, 3), turn, holder.Transform)!;
        var loose = Pools.Spawn("Bomb", new Vector3(1, 2, 3), turn)!;

        Assert.Same(holder.Transform, child.Parent);
        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), loose.Position);
        Assert.Equal("Bomb", loose.Parent?.SceneObject.Name);
        // The dot product of two equal unit quaternions is 1, so this allows for rounding only.
        Assert.True(Quaternion.Dot(turn, loose.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_destroyed_parent_counts_as_none()
    {
        var holder = new SceneObject("Holder");
        EngineObject.Destroy(holder);
        _tester.Frames(1);

        // The transform is still a non-null reference here, but its object is gone, so the spawn
        // has to check for life and not just for null.
        var bomb = Pools.Spawn("Bomb", new Vector3(4, 0, 0), Quaternion.Identity, holder.Transform)!;

        Assert.Equal("Bomb", bomb.Parent?.SceneObject.Name);
        Assert.Equal(new Vector3(4, 0, 0), bomb.Position);
    }

    [Fact]
    public void A_returned_copy_is_reset_inactive_under_its_pool()
    {
        var holder = new SceneObject("Holder");
        var bomb = Pools.Spawn("Bomb", new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(1, 0, 0), holder.Transform)!;
        // Position, rotation, scale and parent all differ from the defaults now, so the checks
        // below can only pass if the return resets each of them.
        bomb.LocalScale = new Vector3(3, 3, 3);

        Pools.DeSpawn(bomb.SceneObject);

        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal("Bomb", bomb.Parent?.SceneObject.Name);
        Assert.Equal(Vector3.Zero, bomb.Position);
        Assert.Equal(Vector3.One, bomb.LocalScale);
        Assert.Equal(Quaternion.Identity, bomb.Rotation);
    }

    [Fact]
    public void A_delayed_return_happens_on_the_game_clock_even_after_a_return_and_reuse()
    {
        // The 3 s timer stays with the copy. After 1 s it is returned and spawned again without a
        // delay; at 2.5 s it is still active, and at 3.1 s the first timer has returned it,
        // cutting the second use short.
        var bomb = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity, 3f)!;
        _tester.Seconds(1f);
        Pools.DeSpawn(bomb);
        Assert.Same(bomb, Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity));

        _tester.Seconds(1.5f);
        Assert.True(bomb.SceneObject.ActiveSelf);
        _tester.Seconds(0.6f);

        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_copy_destroyed_before_its_delayed_return_leaves_the_timer_with_nothing_to_do()
    {
        var bomb = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity, 0.5f)!;
        // The timer still holds a reference to the copy when its 0.5 s run out, and must neither
        // log an error nor stay in the running list.
        EngineObject.Destroy(bomb.SceneObject);

        _tester.Seconds(1f);

        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
        Assert.Equal(0, TimerManager.KInstance!.RunningCount);
    }

    [Fact]
    public void Two_templates_with_one_name_get_two_from_script_pools_and_path_lookup_finds_the_first()
    {
        var a = PoolFixtures.Load("Effects/Twin1");
        var b = PoolFixtures.Load("Effects/Twin2");

        // Spawning from a template instead of a key gives the path "FromScript". Both labels would
        // then be equal, so the second pool takes number 1.
        var fromA = Pools.Spawn(a, Vector3.Zero, Quaternion.Identity)!;
        var fromB = Pools.Spawn(b, Vector3.Zero, Quaternion.Identity)!;

        var labelA = fromA.SceneObject.GetComponent<PoolLabel>()!.label;
        var labelB = fromB.SceneObject.GetComponent<PoolLabel>()!.label;
        Assert.Equal(new Label("Twin", "FromScript", 0), labelA);
        Assert.Equal(new Label("Twin", "FromScript", 1), labelB);
        // Both pools share the path, and the lookup by path settles on the one made first.
        Assert.Same(Pools.objectPoolDic[labelA], Pools.GetObjectPoolFromPath("FromScript"));
        Assert.Equal(labelB, Pools.GetLabelFromObject(b));
    }

    [Fact]
    public void An_idle_copy_destroyed_by_someone_else_is_skipped()
    {
        var first = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;
        Pools.DeSpawn(first);
        // The dead copy is still in the idle queue, so the next spawn has to pass over it and
        // build a new one.
        EngineObject.Destroy(first.SceneObject);
        _tester.Frames(1);

        var next = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;

        Assert.NotSame(first, next);
        Assert.True(next.SceneObject.IsAlive());
    }

    [Fact]
    public void A_missing_template_logs_at_every_spawn_and_schedules_no_return()
    {
        Assert.Null(Pools.Spawn("NoSuchThing", Vector3.Zero, Quaternion.Identity, 1f));
        Assert.Null(Pools.Spawn("NoSuchThing", Vector3.Zero, Quaternion.Identity));
        _tester.Frames(1);

        // The empty-template error comes once per spawn, so the second attempt fails as loudly as
        // the first.
        Assert.Equal(2, _tester.Log.Messages(LogLevel.Error).Count(m => m == "对象池的预制体对象为空"));
        Assert.True(_tester.Log.Contains(LogLevel.Error, "AB Load ,not fond NoSuchThing"));
        // The first spawn asked for a return after 1 s, but with no copy there is nothing to time.
        Assert.Equal(0, TimerManager.KInstance!.RunningCount);
        // The failed spawns still leave one pool entry, which the second attempt shares.
        Assert.Single(Pools.objectPoolDic);
    }

    [Fact]
    public void The_limit_refuses_a_new_copy_but_never_an_idle_one()
    {
        // No copy has been spawned yet, so this lookup makes the pool, and the limit is in place
        // before the first copy.
        var pool = Pools.GetObjectPoolFromPath("Bomb");
        pool.maxQuantity = 2;

        var a = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);
        Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);
        Assert.Null(Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity));
        Assert.True(_tester.Log.Contains(LogLevel.Error, "已经超过该池的最大对象数"));

        Pools.DeSpawn(a);
        // Two copies exist and the limit is two, but reusing the idle one adds none, so the spawn
        // is allowed.
        Assert.Same(a, Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Returning_what_the_pools_do_not_know_is_logged_or_ignored()
    {
        var stranger = new SceneObject("Stranger");
        var forged = new SceneObject("Forged");
        // Has a label, unlike the stranger, but one that no pool was registered under.
        forged.AddComponent<PoolLabel>().label = new Label("X", "X", 9);
        var bomb = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;

        Pools.DeSpawn(stranger);
        Pools.DestroyObject(forged);
        Pools.DeSpawnAll("Nowhere");
        Pools.DeSpawn(bomb);
        Pools.DeSpawn(bomb);

        // Four of the calls above hand in something unknown, yet three messages are expected: one
        // case is passed over in silence.
        Assert.Equal(
            new[] { "The targetObject does have PoolLabel", "ObjectPool does have object=>Label", "ObjectPool does have object=>Label" },
            _tester.Log.Messages(LogLevel.Error));
        // The second return must not queue the copy again, or two later spawns would receive the
        // same object.
        Assert.Single(Pools.GetObjectPoolFromPath("Bomb").poolQueue);
    }

    [Fact]
    public void Destroy_object_through_the_pool_calls_despawn_first_and_forgets_the_copy()
    {
        var bomb = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;
        // Drops the entries of the spawn, leaving just those that the destruction causes.
        PoolProbe.Journal.Clear();

        Pools.DestroyObject(bomb);
        _tester.Frames(1);

        // OnDeSpawn comes before the disable that destruction brings, so the copy can clean up
        // while still active.
        Assert.Equal(new[] { "despawn", "disable" }, PoolProbe.Journal);
        Assert.True(bomb.SceneObject.IsDestroyed);
        Assert.Empty(Pools.GetObjectPoolFromPath("Bomb").spawnPoolList);
    }

    [Fact]
    public void Pre_made_copies_and_return_all()
    {
        Pools.AddPoolObjectNumber("Bomb", 2);
        // The first call adds two copies, while this one fills up to a total of three and so adds
        // one; adding three would give five.
        Pools.AddPoolObjectNumberTo("Bomb", 3);
        var pool = Pools.GetObjectPoolFromPath("Bomb");
        Assert.Equal(3, pool.poolQueue.Count);

        Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);
        Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);
        // Two copies are out and one is idle; returning both brings the queue back to three.
        Pools.DeSpawnAll("Bomb");
        Assert.Empty(pool.spawnPoolList);

        Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity);
        Pools.DeSpawnAllPool();
        Assert.Equal(3, pool.poolQueue.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_a_pool_takes_its_idle_copies_and_handed_out_ones_only_when_asked(bool isDestroyUsing)
    {
        var holder = new SceneObject("Holder");
        var idle = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;
        // Spawned while the first copy is still out, so it is a second object. It sits under the
        // holder, outside the pool object, so destroying the pool's hierarchy alone would not
        // reach it.
        var used = Pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity, holder.Transform)!;
        Pools.DeSpawn(idle);

        Pools.DestroyPool("Bomb", isDestroyUsing);
        _tester.Frames(1);

        Assert.True(idle.SceneObject.IsDestroyed);
        Assert.Equal(isDestroyUsing, used.SceneObject.IsDestroyed);
        // The pool's label must be forgotten too, or a later lookup would lead to a destroyed
        // pool.
        Assert.False(Pools.GetLabelFromPath("Bomb", out var none));
        Assert.Equal(new Label(string.Empty, string.Empty, 0), none);
    }
}
