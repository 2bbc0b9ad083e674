using System.Numerics;
using Engine;
using Game.Tests.Flow;
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Bombs;

/// <summary>The countdown numbers of level 2's two lying bombs, put close together and set counting.</summary>
public sealed class CountdownLabelTests : IDisposable
{
    private readonly LevelRun _run = new(2);

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0f, 0.4f)]
    [InlineData(0.05f, -0.2f)]
    [InlineData(2f, 0f)]
    public void Numbers_of_bombs_close_together_never_overlap(float dx, float dy)
    {
        var (first, second) = CountingPair(dx, dy);
        _run.Game.Tester.Frames(3);

        var a = Label(first).Transform.Position;
        var b = Label(second).Transform.Position;
        var size = BombController.CountdownLabelSize;
        Assert.True(MathF.Abs(a.X - b.X) >= size.X - 1e-4f || MathF.Abs(a.Y - b.Y) >= size.Y - 1e-4f, $"{a} and {b} overlap");

        // Each number stays over its own bomb: a lifted one only rises.
        Assert.Equal(first.Transform.Position.X, a.X, 3);
        Assert.Equal(second.Transform.Position.X, b.X, 3);
        Assert.True(a.Y > first.Transform.Position.Y && b.Y > second.Transform.Position.Y);
    }

    [Fact]
    public void The_victory_panel_hides_every_number_even_of_a_countdown_started_after_it()
    {
        var (first, second) = CountingPair(2f, 0f, startSecond: false);
        _run.Game.Tester.Frames(2);
        Assert.True(Label(first).countDownText!.SceneObject.ActiveSelf);

        GameSceneTester.Ui.ShowPanel<VictoryPanel>(false, false);
        _run.Game.Tester.Frames(1);
        second.CountDown();
        _run.Game.Tester.Frames(2);

        Assert.False(Label(first).countDownText!.SceneObject.ActiveSelf);
        Assert.False(Label(second).countDownText!.SceneObject.ActiveSelf);
        Assert.True(first.startCountdown && second.startCountdown);
    }

    /// <summary>Level 2's lying bombs held still, the second at (dx, dy) from the first, both counting down.</summary>
    private static (BombBehaviour First, BombBehaviour Second) CountingPair(float dx, float dy, bool startSecond = true)
    {
        var bombs = new List<BombBehaviour>();
        foreach (var bomb in LevelRun.Controller.SceneObject.GetComponentsInChildren<BombBehaviour>())
        {
            // The lying bombs fall and settle as bodies; the one held up to aim hangs still.
            if (bomb.myRigidbody is { IsKinematic: false })
            {
                bombs.Add(bomb);
            }
        }

        Assert.Equal(2, bombs.Count);
        foreach (var bomb in bombs)
        {
            bomb.myRigidbody!.IsKinematic = true;
        }

        bombs[1].Transform.Position = bombs[0].Transform.Position + new Vector3(dx, dy, 0f);
        bombs[0].CountDown();
        if (startSecond)
        {
            bombs[1].CountDown();
        }

        return (bombs[0], bombs[1]);
    }

    private static BombCountDown Label(BombBehaviour bomb) => bomb.bombCountDown!;
}
