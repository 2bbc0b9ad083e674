/*
 * Checks that objects which are destroyed or hidden are not held on to by what outlives them,
 * namely a pool's list of handed-out copies and the running total of tweens. Both tests change an
 * object, let the tester run a frame and then look at what remains.
 */
using System.Numerics;
using Engine;
using Game.Tests.Framework;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Robustness;

/// <summary>What goes away with a level leaves no reference behind in the pools and tweens that outlive it.</summary>
public sealed class TeardownTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false, typeof(TeardownTests).Assembly);
    private readonly PoolFixtures _assets = new(("Bomb", "Bomb"));

    public void Dispose()
    {
        _tester.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void A_copy_handed_out_under_a_destroyed_parent_is_forgotten_by_its_pool_at_the_next_spawn()
    {
        var pools = ObjectPoolManager.KInstance!;
        var level = new SceneObject("Level");
        var bomb = pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity, level.Transform)!;
        var pool = pools.GetObjectPoolFromPath("Bomb");
        // Proves that the pool did hold the bomb; otherwise its absence at the end would say
        // nothing.
        Assert.Contains(bomb.SceneObject, pool.spawnPoolList);

        EngineObject.Destroy(level);
        // Gives the destruction a frame to take effect before the pool is asked again.
        _tester.Frames(1);
        var next = pools.Spawn("Bomb", Vector3.Zero, Quaternion.Identity)!;

        Assert.Equal(new[] { next.SceneObject }, pool.spawnPoolList);
    }

    [Fact]
    public void A_shake_that_does_not_start_by_itself_leaves_no_paused_tween_behind_each_time_it_is_shown()
    {
        var button = new SceneObject("Button").AddComponent<ShakeButton>();
        button.isEnableAutoShake = false;
        // The count is shared by all tweens, so only the difference is meaningful.
        var before = Tweens.Count;

        for (var showing = 0; showing < 5; showing++)
        {
            button.SceneObject.SetActive(true);
            button._RestartShakeTween();
            button._StopShakeTween();
            button.SceneObject.SetActive(false);
            _tester.Frames(1);
        }

        // One tween kept for reuse is allowed; one left behind per showing would give 5.
        Assert.InRange(Tweens.Count - before, 0, 1);
    }
}
