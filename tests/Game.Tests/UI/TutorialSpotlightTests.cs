/*
 * Plays the game scene through GameSceneTester and checks the first level's HoleMaskPanel: its
 * size and position, which presses it lets through, and when it goes away. StartPlay comes before
 * the checks because the hole is measured once its opening tween has ended. Hole measurements are
 * in canvas units from the screen centre, so they are compared with world positions converted by
 * WorldToGUIPosition, or turned into pixels for pointer input.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Flow.GameSceneTester;

namespace Game.Tests.UI;

/// <summary>The first level's spotlight in the real game scene: dark around the held bomb and the hand until the first drop.</summary>
public sealed class TutorialSpotlightTests : IDisposable
{
    private readonly Flow.GameSceneTester _game = new();

    public void Dispose() => _game.Dispose();

    private static BombController Controller => SceneObject.FindObjectOfType<BombController>()!;

    /// <summary>The hole's centre in tester pixels (origin top left).</summary>
    private static (float X, float Y) HoleCentrePixels()
    {
        var panel = HoleMaskPanel.Instance!;
        var canvas = Ui.canvas!;
        // Scales canvas units to pixels and moves the origin from the centre to the bottom left;
        // the return then flips y. With a scale of 0.5, a hole at (0, 100) on 540 x 960 gives
        // (270, 530), so tester y is 430.
        var screen = (panel.HolePosition * canvas.ScaleFactor) + new Vector2(AppInfo.ScreenWidth / 2f, AppInfo.ScreenHeight / 2f);
        return (screen.X, AppInfo.ScreenHeight - screen.Y);
    }

    private void StartPlay() => _game.TapPlayArea().Tester.Seconds(0.6f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(720, 960)]
    public void The_held_bombs_blast_ring_lies_wholly_inside_the_hole(int width, int height)
    {
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;
        _game.Tester.Frames(2);
        StartPlay();

        var panel = HoleMaskPanel.Instance!;
        var bomb = Controller.currentBomb;
        Assert.NotNull(bomb?.explosiveRadiusHint);
        // The ring's thickness is taken off its full extent, so a thinner ring means a wider hole:
        // 1000 less 600 would leave a radius of 400.
        var holeRadius = panel.FullThickness - panel.Ring!.thickness;
        var centre = bomb!.Transform.Position;
        var ringWorld = MathF.Abs(bomb.explosiveRadiusHint!.LossyScale.X) * 0.5f;
        var onCanvas = Vector3Extend.WorldToGUIPosition(centre);
        // Projects the centre and a point one world radius to its right; their distance is the
        // radius in canvas units.
        var ringOnCanvas = Vector2.Distance(Vector3Extend.WorldToGUIPosition(centre + new Vector3(ringWorld, 0f, 0f)), onCanvas);
        // The ring's farthest point is the offset between the centres plus the ring's radius: 40
        // and 200 would need a hole larger than 240.
        var farthest = Vector2.Distance(onCanvas, panel.HolePosition) + ringOnCanvas;
        Assert.True(farthest < holeRadius, $"{width}x{height}: ring reaches {farthest}, hole {holeRadius}");
    }

    [Fact]
    public void On_level_1_the_spotlight_opens_between_the_bomb_and_the_hand()
    {
        StartPlay();

        Assert.True(Panel<HoleMaskPanel>().isShowing);
        var panel = HoleMaskPanel.Instance!;
        Assert.False(panel.IsInScaleTween);
        var holeRadius = panel.FullThickness - panel.Ring!.thickness;
        Assert.InRange(holeRadius, 300f, 600f);

        // The held bomb and the hand's swing lie inside the hole.
        var bomb = Vector3Extend.WorldToGUIPosition(Controller.Transform.Position);
        Assert.True(Vector2.Distance(bomb, panel.HolePosition) < holeRadius - 50f, $"bomb {bomb}, hole {panel.HolePosition}");
        Assert.True(Vector2.Distance(new Vector2(150f, GamePanel.HandStart.Y), panel.HolePosition) < holeRadius);
    }

    [Fact]
    public void Presses_on_the_dark_ring_do_nothing_and_a_drag_from_the_hole_drops_the_bomb_and_clears_it()
    {
        StartPlay();
        // Read after StartPlay, so that the tap that begins play cannot affect the comparison.
        var stock = Levels.currentLevel!.currentLevelBombNumber;

        _game.TapAt(270f, 900f);
        Assert.False(Controller.mouseDown);
        Assert.Equal(stock, Levels.currentLevel.currentLevelBombNumber);

        // Taken from the live panel, so the press lands in the hole wherever the layout puts it.
        var (x, y) = HoleCentrePixels();
        _game.Tester.PressAt(x, y);
        Assert.True(Controller.mouseDown);
        _game.Tester.DragTo(x + 60f, y, 5).Release();
        Assert.Equal(stock - 1, Levels.currentLevel.currentLevelBombNumber);

        _game.Tester.Seconds(0.5f);
        Assert.False(Panel<HoleMaskPanel>().isShowing);
    }

    [Fact]
    public void Leaving_the_level_before_the_drop_takes_the_spotlight_away()
    {
        StartPlay();

        Levels.ShowLevel(-1);
        _game.Tester.Frames(2);

        Assert.False(Panel<HoleMaskPanel>().isShowing);
    }

    [Fact]
    public void Other_levels_have_no_spotlight()
    {
        Levels.levelNumber = 2;
        Levels.ShowLevel(-1);
        _game.Tester.Frames(1);

        StartPlay();

        // Stricter than checking isShowing: the panel must not be obtainable at all, so level 2
        // has to be shown before play starts.
        Assert.False(Ui.GetPanel<HoleMaskPanel>(out _));
    }
}
