/*
 * Plays one recorded drag through level 3 twice, with the vibration switch on and then off, and
 * requires the same game state and exactly the same body positions. Play builds a scene of its own
 * for each run, sets the switch, replays the script and returns what the assertions compare. A
 * second test covers the blast: its kick still offsets the drawn view with vibration off, while
 * the camera's transform stays put.
 */
using System.Numerics;
using Engine;
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>Presentation never changes the game: the same input plays the same level whatever the player's settings.</summary>
public sealed class SameInputSameGameTests
{
    /// <summary>
    /// Level 3: the second bomb is let go just after the first one lands, so its drop point is
    /// taken while the landing's contact pulse shakes the view.
    /// </summary>
    private const string DragThroughALanding =
        "0.50 down 270 480\n0.55 up 270 480\n" +
        "1.20 down 270 420\n1.30 move 210 420\n1.40 move 151 420\n1.55 up 151 420\n" +
        "2.00 down 270 420\n2.10 move 330 420\n2.20 move 380 420\n2.30 move 420 420\n2.40 move 448 420\n" +
        "2.60 move 448 420\n2.80 move 448 420\n2.95 move 448 420\n3.00 move 448 420\n3.02 up 448 420\n";

    [Fact]
    public void The_same_replay_ends_the_same_with_vibration_on_and_off()
    {
        var on = Play(vibration: true);
        var off = Play(vibration: false);

        // Without a pulse during the drag both runs would match trivially, so the count shows that
        // the view really was disturbed.
        Assert.True(on.ImpactsWhileHeld > 0, "the replay must drag through a contact pulse to test anything");
        Assert.Equal(0, off.ImpactsWhileHeld);
        Assert.Equal(off.State, on.State);
        Assert.Equal(off.Bodies.Length, on.Bodies.Length);
        for (var i = 0; i < on.Bodies.Length; i++)
        {
            // Vector3 equality is exact, so even a rounding difference in one coordinate fails.
            // Index i pairs up the same body only if both runs list them in the same order.
            Assert.Equal(off.Bodies[i], on.Bodies[i]);
        }
    }

    [Fact]
    public void A_blast_kicks_the_drawn_view_even_with_vibration_off_and_never_moves_the_camera()
    {
        using var game = new GameSceneTester(withPreferencesFile: false);
        VibratorManager.VibratorEnable = false;
        new ReplayScript("0.50 down 270 480\n0.55 up 270 480\n1.20 down 270 420\n1.40 move 401 420\n1.55 up 401 420\n").Play(game.Tester.Host);
        var camera = Camera.Main!;
        // Taken after the bomb is let go and before waiting for the blast, so the later comparison
        // spans the kick.
        var placed = camera.Transform.Position;

        game.Tester.Until(() => camera.ShakeOffset.Length() > 0.1f, 8f, "the blast's kick");

        Assert.Equal(placed, camera.Transform.Position);
        game.Tester.Seconds(BombBehaviour.BlastKickSeconds + 0.05f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    private static (GameState State, Vector3[] Bodies, int ImpactsWhileHeld) Play(bool vibration)
    {
        using var game = new GameSceneTester(withPreferencesFile: false);
        VibratorManager.VibratorEnable = vibration;
        GameSceneTester.Levels.levelNumber = 3;
        GameSceneTester.Levels.ShowLevel(3);
        game.Tester.Frames(1);

        new ReplayScript(DragThroughALanding).Play(game.Tester.Host);
        var impacts = 0;
        foreach (var pulse in HapticFeedback.Pulses)
        {
            // The window spans the second drag, which the script holds from 2.00 to 3.02; a pulse
            // at 1.9 or 3.1 does not count.
            impacts += pulse.Kind == HapticKind.RigidImpact && pulse.GameTime is > 2.0f and < 3.05f ? 1 : 0;
        }

        game.Tester.Seconds(3f);
        var bodies = GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentsInChildren<RigidBody>();
        var positions = new Vector3[bodies.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            positions[i] = bodies[i].Position;
        }

        return (GameSceneTester.Manager.gameState, positions, impacts);
    }
}
