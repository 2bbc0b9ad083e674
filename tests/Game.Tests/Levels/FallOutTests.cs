/*
 * Covers bombs and enemies that drop below a level's fallOutHeight. Both tests play level 2
 * through LevelRun, put an object straight below that height instead of waiting for a real fall,
 * and run a few frames so that the game can take it out. The level's counters and its outcome must
 * then agree with what is gone.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelLayouts;

/// <summary>Nothing falls for ever: what drops below a level is taken out, and the level goes on as if it had been used up there.</summary>
public sealed class FallOutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launched_bomb_below_the_level_is_spent_unexploded_with_its_ring_and_the_level_is_lost_once_all_are(bool countingDown)
    {
        using var run = new LevelRun(2);
        var level = LevelRun.Level;
        Assert.True(float.IsFinite(level.fallOutHeight));
        var spent = new List<BombBehaviour>();
        while (level.currentLevelBombNumber > 0)
        {
            // The next bomb is not in hand at once after a shot, so each round waits up to 2 s for
            // it.
            run.Game.Tester.Until(() => LevelRun.Controller.currentBomb is not null, 2f, "a bomb to aim");
            var bomb = LevelRun.Controller.currentBomb!;
            LevelRun.Controller.Fire();
            if (countingDown)
            {
                // With the countdown already running, the bomb must still go without a blast.
                bomb.CountDown();
            }

            bomb.Transform.Position = new Vector3(-3f, level.fallOutHeight - 1f, 0f);
            run.Game.Tester.Frames(2);
            Assert.False(bomb.SceneObject.ActiveInHierarchy);
            Assert.False(bomb.explosiveRadiusHint!.SceneObject.ActiveInHierarchy);
            spent.Add(bomb);
        }

        Assert.Equal(0, level.currentExistBombNumber);
        Assert.False(run.Outcome(6f));
        // Checked again after the outcome, so a spent bomb that came back in the meantime would
        // fail.
        Assert.All(spent, b => Assert.False(b.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void An_enemy_that_falls_below_the_level_is_knocked_out_and_taken_out()
    {
        using var run = new LevelRun(2);
        var level = LevelRun.Level;
        var enemy = level.SceneObject.GetComponentInChildren<EnemyBehaviour>()!;
        var enemies = level.currentLevelEnemyNumber;

        // Only the ragdoll's pelvis is moved, yet the whole enemy object must go inactive.
        enemy.limber!.Pelvis!.Transform.Position = new Vector3(0f, level.fallOutHeight - 2f, 0f);
        run.Game.Tester.Frames(3);

        Assert.True(enemy.dead);
        Assert.False(enemy.SceneObject.ActiveInHierarchy);
        Assert.Equal(enemies - 1, level.currentLevelEnemyNumber);
    }
}
