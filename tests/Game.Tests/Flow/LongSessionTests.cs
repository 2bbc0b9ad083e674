/*
 * Checks that level 12 runs identically in a new game and after level 11 has been played in the
 * same scene. Trace plays the recorded input for the level and reduces each frame to a hash of its
 * body positions. PlayTheLevelBefore brings the second game to the same starting point, with or
 * without a loss on the way, and the two lists of hashes must then be equal.
 */
using Engine;
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>A level plays the same whatever was played before it in the process, as it does in a new game.</summary>
public sealed class LongSessionTests
{
    private const int Level = 12;

    /// <summary>Every frame of the level's replay until it is decided: the bits of every body's position.</summary>
    private static List<int> Trace(GameSceneTester game)
    {
        var level = GameSceneTester.Levels.currentLevel!;
        var bodies = level.SceneObject.GetComponentsInChildren<RigidBody>();
        var trace = new List<int>();
        void Record(HeadlessHost host)
        {
            // Recording stops once the level is decided or replaced, so the frames that follow,
            // which belong to panels or the next level, stay out of the comparison.
            if (GameSceneTester.Manager.gameState is GameState.Victory or GameState.Fail || !ReferenceEquals(GameSceneTester.Levels.currentLevel, level))
            {
                return;
            }

            // HashCode uses a seed chosen per process, so these values can be compared within one
            // run but must not be stored as expected results.
            var hash = new HashCode();
            foreach (var body in bodies)
            {
                var p = body.Transform.Position;
                // Hashing the raw bits makes the smallest rounding difference count, where a
                // tolerance would hide a drift that grows later.
                hash.Add(BitConverter.SingleToInt32Bits(p.X));
                hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            }

            trace.Add(hash.ToHashCode());
        }

        game.Tester.Host.FrameEnded += Record;
        ReplayScript.ForLevel(Level).Play(game.Tester.Host);
        game.Tester.Host.FrameEnded -= Record;
        return trace;
    }

    /// <summary>Plays the level before it through its replay; with <paramref name="loseFirst"/> it is first lost once and restarted from the fail panel.</summary>
    private static void PlayTheLevelBefore(GameSceneTester game, bool loseFirst)
    {
        var host = game.Tester.Host;
        if (loseFirst)
        {
            new ReplayScript("0.50 down 270 480\n0.55 up 270 480\n1.20 down 20 420\n1.25 move 20 420\n1.35 up 20 420\n2.40 down 520 420\n2.45 move 520 420\n2.55 up 520 420\n").Play(host);
            game.Tester.Until(() => GameSceneTester.Manager.gameState == GameState.Fail, 30f, "the level before to be lost");
            // The restart is recognised by a different level instance, so the lost one is
            // remembered before the button is clicked.
            var failed = GameSceneTester.Levels.currentLevel;
            game.Tester.Seconds(1f);
            game.Click(GameSceneTester.Panel<FailPanel>().RestartButton_Btn!);
            game.Tester.Until(() => !ReferenceEquals(GameSceneTester.Levels.currentLevel, failed) && GameSceneTester.Manager.gameState == GameState.Ready, 3f, "the restart");
        }

        // This replay has to win level 11, since the wait below ends only when the number has
        // reached 12 and the game is ready.
        ReplayScript.ForLevel(Level - 1).Play(host);
        game.Tester.Until(() => GameSceneTester.Levels.levelNumber == Level && GameSceneTester.Manager.gameState == GameState.Ready, 6f, "the level after the replay");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_plays_frame_for_frame_as_in_a_new_game_after_the_level_before_it(bool lostOnceBefore)
    {
        List<int> fresh;
        using (var game = new GameSceneTester(startLevel: Level, runFirstFrame: false))
        {
            fresh = Trace(game);
        }

        using (var game = new GameSceneTester(startLevel: Level - 1, runFirstFrame: false))
        {
            PlayTheLevelBefore(game, lostOnceBefore);
            var after = Trace(game);

            // Two empty or very short traces would also be equal, so a minimum length is required
            // first.
            Assert.True(fresh.Count > 100, "the replay must play the level for a while");
            Assert.Equal(fresh, after);
        }
    }
}
