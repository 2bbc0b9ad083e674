using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;
using static Game.Tests.Flow.GameSceneTester;

namespace Game.Tests.UI;

/// <summary>Panels and widgets that start endless tweens stop them again: playing on leaves no tweens behind.</summary>
public sealed class TweenLeakTests : IDisposable
{
    private readonly GameSceneTester _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Level 1 won, back to level 1, lost and restarted: the hand, both shake buttons and the coin flight run once each.</summary>
    private float PlayOneRound()
    {
        _game.TapPlayArea();
        var handX = Panel<GamePanel>().Hand_Ima!.Transform.LocalPosition.X;
        Levels.currentLevel!.currentLevelEnemyNumber = 0;
        _game.Tester.Until(() => Ui.GetPanel<VictoryPanel>(out var v) && v!.isShowing, 3f, "the victory panel");
        _game.Tester.Seconds(0.4f);
        _game.Click(Panel<VictoryPanel>().ContinueButton_Btn!);
        _game.Tester.Until(() => Levels.currentLevel!.SceneObject.Name == "Level2", 3f, "level 2");

        _game.Tester.Key("L");
        _game.TapPlayArea();
        Levels.currentLevel!.currentLevelBombNumber = 0;
        _game.Tester.Until(() => Ui.GetPanel<FailPanel>(out var f) && f!.isShowing, 3f, "the fail panel");
        _game.Tester.Seconds(0.4f);
        _game.Click(Panel<FailPanel>().RestartButton_Btn!);
        _game.Tester.Seconds(1f);
        return handX;
    }

    [Fact]
    public void Twenty_rounds_of_winning_and_losing_keep_the_tween_count_flat_and_the_hand_starts_at_minus_150_each_time()
    {
        PlayOneRound();
        PlayOneRound();
        var settled = Tweens.Count;

        var handStarts = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            handStarts.Add(PlayOneRound());
        }

        Assert.Equal(settled, Tweens.Count);
        // Read after the press and the release frame: at most two frames (5 px each) into its swing from -150.
        Assert.All(handStarts, x => Assert.InRange(x, -150f, -139f));
    }
}
