/*
 * Drives the bomb controller with simulated presses, drags and releases in screen coordinates, and
 * checks the bomb, its aiming line and the level's stock. The constructor brings the scene to a
 * common start: a main camera, no spotlight, play begun and a first bomb ready. Tests then keep a
 * reference to the current bomb before acting, since a launch clears Controller.currentBomb and a
 * later bomb takes its place.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Bombs;

/// <summary>The player's bomb input on the real game scene and level 1 (stock 3).</summary>
public sealed class BombControllerTests : IDisposable
{
    private readonly GameSceneTester _game = new(withPreferencesFile: false);

    public BombControllerTests()
    {
        if (Camera.Main is null)
        {
            SceneObject.Find("Main Camera")!.AddComponent<Camera>();
        }

        // The input is tested on its own, without level 1's spotlight over the play area.
        SceneObject.FindObjectOfType<TutorialSpotlight>()!.Enabled = false;
        _game.TapPlayArea();
        // The tap alone does not guarantee a bomb; without the wait a test could read a null
        // currentBomb.
        _game.Tester.Until(() => Controller.currentBomb is not null, 1f, "the first bomb to be ready");
    }

    /// <summary>
    /// Looked up on each access, so it follows whichever level is current; it throws when no level
    /// is loaded.
    /// </summary>
    private static BombController Controller => GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentInChildren<BombController>()!;

    /// <summary>Radius of the bomb template's collider.</summary>
    private const float BombRadius = 0.25f;

    private static AirWallBehaviour Walls => GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentInChildren<AirWallBehaviour>()!;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(5f)]
    [InlineData(535f)]
    public void A_bomb_dragged_to_the_screen_edge_stays_clear_of_the_wall_and_counts_only_once_it_has_landed(float edgeX)
    {
        var bomb = Controller.currentBomb!;

        _game.Tester.PressAt(270f, 420f).DragTo(edgeX, 420f, 6).Release(edgeX, 420f);

        var x = bomb.Transform.Position.X;
        // The bomb's centre must keep one radius from each wall's inner side, with a thousandth of
        // slack for rounding.
        Assert.InRange(x, Walls.InnerLeftX + BombRadius - 1e-3f, Walls.InnerRightX - BombRadius + 1e-3f);
        // A bomb that never left the middle would pass the range check above, so this proves that
        // the drag reached the edge.
        Assert.True(MathF.Abs(x) > 3.5f, $"the bomb was let go at x = {x}, not at the edge");
        _game.Tester.Until(() => bomb.startCountdown, 3f, "the bomb to land and count down");
        Assert.InRange(bomb.Transform.Position.Y, 2.5f, 2.9f);
        Assert.Equal(x, bomb.Transform.Position.X, 1);
    }

    [Fact]
    public void A_drag_moves_the_held_bomb_along_x_only_shows_the_line_and_past_the_edge_it_stays_at_the_edge()
    {
        var bomb = Controller.currentBomb!;
        var start = bomb.Transform.Position;

        _game.Tester.PressAt(270f, 500f);
        Assert.True(bomb.lineRenderer!.SceneObject.ActiveSelf);
        _game.Tester.DragTo(405f, 700f);
        var inside = bomb.Transform.Position;
        // Far beyond the 535 used as the right edge elsewhere, and at a different height, so both
        // a missing clamp and a stray vertical move would show.
        _game.Tester.DragTo(2000f, 300f);
        var past = bomb.Transform.Position;

        var edge = Walls.InnerRightX - BombRadius;
        Assert.Equal(start.Y, inside.Y, 4);
        Assert.Equal(start.Z, inside.Z, 4);
        Assert.InRange(inside.X, 1.5f, 3f);
        Assert.Equal(edge, past.X, 3);
        Assert.True(bomb.myRigidbody!.IsKinematic);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_neither_aims_nor_moves_even_when_released_on_the_play_area()
    {
        var bomb = Controller.currentBomb!;
        var start = bomb.Transform.Position;
        var (x, y) = GameSceneTester.CentreOf(GameSceneTester.Panel<GamePanel>().RestartPanel_Btn!);

        _game.Tester.PressAt(x, y).DragTo(150f, 600f, 3).Release(150f, 600f);
        // Gives a wrongly accepted release time to launch the bomb before the checks.
        _game.Tester.Seconds(0.5f);

        Assert.Same(bomb, Controller.currentBomb);
        Assert.False(bomb.lineRenderer!.SceneObject.ActiveSelf);
        Assert.Equal(start, bomb.Transform.Position);
        Assert.Equal(3, GameSceneTester.Levels.currentLevel!.currentLevelBombNumber);
    }

    [Fact]
    public void A_release_launches_the_bomb_and_the_next_one_is_ready_only_after_the_reload_and_its_growth()
    {
        var bomb = Controller.currentBomb!;
        _game.Tester.PressAt(200f, 500f).Release();

        // Checked with no frames run in between: the release itself empties the slot, frees the
        // body, arms the bomb, hides the line and takes the stock from 3 to 2.
        Assert.Null(Controller.currentBomb);
        Assert.False(bomb.myRigidbody!.IsKinematic);
        Assert.True(bomb.IsCanTrigger);
        Assert.False(bomb.lineRenderer!.SceneObject.ActiveSelf);
        Assert.Equal(2, GameSceneTester.Levels.currentLevel!.currentLevelBombNumber);

        // A press during the reload counts for nothing, for its whole length.
        _game.Tester.PressAt(300f, 500f).DragTo(350f, 500f, 20);
        // The pointer is still down from the press made during the reload, and the next bomb has
        // come up meanwhile.
        Assert.NotNull(Controller.currentBomb);
        var next = Controller.currentBomb!;
        var hanging = next.Transform.Position;
        // The same press goes on with a bomb now ready. Since it began too early, it must neither
        // move nor launch that bomb; only a fresh press may aim.
        _game.Tester.DragTo(100f, 500f, 3).Release();
        Assert.Same(next, Controller.currentBomb);
        Assert.Equal(hanging, next.Transform.Position);
        Assert.Equal(Vector3.One, next.Transform.LocalScale);
    }

    [Fact]
    public void After_the_last_bomb_no_new_one_comes_up()
    {
        for (var i = 0; i < 3; i++)
        {
            // A press made before the bomb is ready would be ignored and leave the stock above
            // zero at the end.
            _game.Tester.Until(() => Controller.currentBomb is not null, 1f, "a bomb to aim");
            _game.Tester.PressAt(60f + (i * 40f), 500f).Release();
        }

        // As long as the loop allows any bomb to come up, so a fourth would have shown by now.
        _game.Tester.Seconds(1f);

        Assert.Null(Controller.currentBomb);
        Assert.Equal(0, GameSceneTester.Levels.currentLevel!.currentLevelBombNumber);
        // Counts the bombs under the controller, so a fourth one created but not yet offered as
        // currentBomb would be caught too.
        Assert.Equal(3, Controller.SceneObject.GetComponentsInChildren<BombBehaviour>().Length);
    }

    [Fact]
    public void Outside_the_playing_state_a_drag_freezes_with_its_line_shown_and_a_release_launches_nothing()
    {
        var bomb = Controller.currentBomb!;
        // Aiming has to begin while the game is still in play, so that the line is up and the bomb
        // has moved before the state changes.
        _game.Tester.PressAt(270f, 500f).DragTo(300f, 500f);
        var at = bomb.Transform.Position;

        GameSceneTester.Manager.gameState = GameState.Victory;
        _game.Tester.DragTo(100f, 500f, 3).Release();

        Assert.Same(bomb, Controller.currentBomb);
        Assert.Equal(at, bomb.Transform.Position);
        Assert.True(bomb.lineRenderer!.SceneObject.ActiveSelf);
        Assert.True(bomb.myRigidbody!.IsKinematic);
    }
}
