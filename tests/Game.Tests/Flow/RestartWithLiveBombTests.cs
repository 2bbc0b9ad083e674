using System.Globalization;
using Engine;
using Game.Tests.LevelLayouts;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>Restarting while a dropped bomb counts down reloads a level whose enemies stand as on a fresh start.</summary>
public sealed class RestartWithLiveBombTests
{
    /// <summary>The head's centre above the feet of the 1.85-unit enemy standing at rest.</summary>
    private const float StandingHead = 1.72f;

    /// <summary>Share of that height an enemy keeps while it only stands there.</summary>
    private const float StandingShare = 0.9f;

    [Theory]
    [InlineData(1.8)]
    [InlineData(2.5)]
    [InlineData(2.8)]
    [InlineData(2.85)]
    [InlineData(2.9)]
    [InlineData(2.95)]
    [InlineData(3.5)]
    [InlineData(4.3)]
    public void Every_enemy_of_the_reloaded_level_stands(double restartAt)
    {
        using var game = new GameSceneTester(withPreferencesFile: false);
        // Level 3: two enemies that only stand, so any sinking comes from the reload, not from a walk.
        GameSceneTester.Levels.levelNumber = 3;
        GameSceneTester.Levels.ShowLevel(3);
        game.Tester.Frames(1);
        var played = GameSceneTester.Levels.currentLevel;

        // Start, drag the bomb left over the open enemy, let it go, then press restart while it counts down.
        var press = restartAt.ToString(CultureInfo.InvariantCulture);
        var release = (restartAt + 0.08).ToString(CultureInfo.InvariantCulture);
        new ReplayScript(
            "0.5 down 270 480\n0.58 up 270 480\n" +
            "1.2 down 270 420\n1.3 move 220 420\n1.4 move 115 420\n1.55 up 115 420\n" +
            $"{press} down 58 58\n{release} up 58 58\n").Play(game.Tester.Host);
        Assert.NotSame(played, GameSceneTester.Levels.currentLevel);

        game.Tester.Seconds(4f);

        var enemies = GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentsInChildren<EnemyBehaviour>();
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            var head = enemy.limber!.GetMuscle(HumanBone.Head)!.RigidBody.Position.Y - enemy.Transform.Position.Y;
            Assert.False(enemy.dead, enemy.SceneObject.Name + " died");
            Assert.True(head >= StandingShare * StandingHead, $"{enemy.SceneObject.Name} sank to a head height of {head:F2}");
        }
    }
}
