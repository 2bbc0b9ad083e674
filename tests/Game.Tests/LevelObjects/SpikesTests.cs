/*
 * Runs the spike trap template in a BombArena and checks it from release to strike. Tests place
 * traps through SideTrap, release them with a held bomb's blast or a direct Trigger call, step the
 * arena's clock, and then read the trap's flags, the block's position and the enemies. The arrival
 * pulse is seen only through HapticFeedback.Pulses, which is static, so tests compare its count
 * with one taken earlier. xUnit builds a new instance, and so a new arena, for each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The spike trap template: release, travel, arrival pulse, strikes and traps setting each other off.</summary>
public sealed class SpikesTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A trap turned to shoot along +X from <paramref name="anchorX"/>, its block at chest height.</summary>
    private SpikesController SideTrap(float anchorX) =>
        _arena.Trap("Traps/Spikes", new Vector3(anchorX, 1.2f, 0f), 90f).GetComponent<SpikesController>()!;

    [Fact]
    public void A_blast_releases_the_trap_once_the_block_travels_at_ten_units_a_second_and_pulses_on_arrival()
    {
        var trap = SideTrap(-6f);
        var block = trap.spikes!.SceneObject.GetComponent<Spikes>()!;
        var end = trap.endPos!.Position;
        // Measured before the release, because the block leaves this position afterwards; divided
        // by Spikes.Speed it gives the travel time used below.
        var distance = Vector3.Distance(block.Transform.Position, end);
        _arena.Tester.Frames(2);

        _arena.HeldBomb(new Vector3(-7f, 1.2f, 0f)).Explode();
        // Counted after the explosion, so that a selection pulse from the blast itself cannot pass
        // for the arrival pulse.
        var pulses = SelectionPulses();

        Assert.False(trap.IsCanTrigger);
        Assert.True(block.isCanAttack);
        Assert.False(trap.chain!.SceneObject.ActiveSelf);
        // Stops 0.05 s short of arrival, when about 0.5 units remain at ten units a second. The
        // window of 0.2 to 1 leaves room for time advancing in whole frames.
        _arena.Tester.Seconds((distance / Spikes.Speed) - 0.05f);
        Assert.Equal(pulses, SelectionPulses());
        Assert.True(Vector3.Distance(block.Transform.Position, end) is > 0.2f and < 1f);
        _arena.Tester.Seconds(0.1f);
        Assert.Equal(pulses + 1, SelectionPulses());
        Assert.Equal(end, block.Transform.Position);

        // A release hides the chain, so showing it again makes a second release visible: the chain
        // must stay active and the block must stay at its end.
        trap.SceneObject.Transform.Find("Chain")!.SceneObject.SetActive(true);
        _arena.HeldBomb(new Vector3(-7f, 1.2f, 0f)).Explode();
        _arena.Tester.Seconds(0.5f);
        Assert.Equal(end, block.Transform.Position);
        Assert.True(trap.chain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_traps_set_each_other_off_in_a_chain_and_the_last_block_kills_the_enemy_at_its_end()
    {
        var first = SideTrap(-6f);
        var second = SideTrap(-3.5f);
        var third = SideTrap(-1f);
        var enemy = _arena.Enemy(new Vector3(2.5f, 0f, 0f));
        _arena.Level.GetCurrentLevelEnemyNumber();
        _arena.Tester.Seconds(0.3f);

        _arena.HeldBomb(new Vector3(-7f, 1.2f, 0f)).Explode();
        // No frame has run since the explosion, so the blast alone has not released the farther
        // traps, and their later release comes from the chain.
        Assert.True(second.IsCanTrigger && third.IsCanTrigger);

        _arena.Tester.Until(() => !third.IsCanTrigger, 0.5f, "the chain to reach the third trap");
        Assert.False(second.IsCanTrigger);
        _arena.Tester.Until(() => enemy.dead, 0.6f, "the third block to reach the enemy");
        Assert.Equal(0, _arena.Level.currentLevelEnemyNumber);
        Assert.False(first.IsCanTrigger);
    }

    [Fact]
    public void An_enemy_in_the_blocks_way_before_release_lives_and_one_that_walks_into_resting_spikes_dies_carried_if_pinned()
    {
        var trap = SideTrap(-6f);
        var block = trap.spikes!.SceneObject.GetComponent<Spikes>()!;
        block.attackFollowMe = true;
        var before = _arena.Enemy(new Vector3(-4.55f, 0f, 0f));
        _arena.Tester.Seconds(0.5f);
        Assert.False(before.dead);
        // Clears the block's path before the release, so the death checked below belongs only to
        // the enemy placed later.
        EngineObject.Destroy(before.SceneObject);

        trap.Trigger();
        _arena.Tester.Seconds(0.5f);
        var resting = _arena.Enemy(trap.endPos!.Position with { Y = 0f });
        _arena.Tester.Seconds(0.1f);

        Assert.True(resting.dead);
        Assert.True(resting.limberBody!.IsKinematic);
        Assert.Same(block.Transform, resting.limberBody.Transform.Parent);
    }

    [Fact]
    public void A_trap_without_a_chain_or_with_its_end_at_the_block_is_released_at_once_without_error()
    {
        var trap = SideTrap(-6f);
        trap.chain = null;
        // With one transform as both start and end the travel distance is zero, so two frames are
        // enough for the arrival pulse.
        trap.endPos = trap.spikes;
        var at = trap.spikes!.Position;
        _arena.Tester.Frames(2);
        var pulses = SelectionPulses();

        trap.Trigger();
        _arena.Tester.Frames(2);

        Assert.True(trap.spikes.SceneObject.GetComponent<Spikes>()!.isCanAttack);
        Assert.True(Vector3.Distance(at, trap.spikes.Position) < 1e-4f);
        Assert.Equal(pulses + 1, SelectionPulses());
        Assert.DoesNotContain(_arena.Tester.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Counts over the whole static list, so one result means little alone; callers compare two.
    /// </summary>
    private static int SelectionPulses()
    {
        var count = 0;
        foreach (var pulse in HapticFeedback.Pulses)
        {
            count += pulse.Kind == HapticKind.Selection ? 1 : 0;
        }

        return count;
    }
}
