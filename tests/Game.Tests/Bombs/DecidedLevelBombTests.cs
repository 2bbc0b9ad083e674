using Engine;
using Game.Tests.Flow;
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Bombs;

/// <summary>Once a level is won nothing of the aiming stays up: the victory panel dims a scene without a bomb in the air.</summary>
public sealed class DecidedLevelBombTests
{
    [Fact]
    public void A_win_with_bombs_left_puts_the_held_bomb_and_its_ring_away()
    {
        using var game = new GameSceneTester(withPreferencesFile: false);
        new ReplayScript("0.50 down 270 480\n0.55 up 270 480\n1.20 down 270 420\n1.30 move 335 420\n1.40 move 401 420\n1.55 up 401 420\n")
            .Play(game.Tester.Host);
        var controller = LevelRun.Controller;
        game.Tester.Until(() => controller.currentBomb is not null, 1f, "the next bomb to come up");
        var held = controller.currentBomb!;

        game.Tester.Until(() => GameSceneTester.Manager.gameState == GameState.Victory, 12f, "the win");
        game.Tester.Seconds(BombController.PutAwaySeconds + 0.1f);

        Assert.Null(controller.currentBomb);
        Assert.False(held.SceneObject.ActiveInHierarchy, "the held bomb (and the ring on it) is put away");
        Assert.True(LevelRun.Level.currentLevelBombNumber > 0);
    }
}
