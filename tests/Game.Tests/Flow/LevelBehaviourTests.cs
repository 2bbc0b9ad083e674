/*
 * Checks when a level counts as settled and which way it is decided. The constructor shows level 1
 * through the level manager with one enemy; tests then change the counters, run quarter-second
 * frames and read Decided, which is the manager's Playing flag reversed. A decision needs more
 * than two seconds of quiet: eight frames are too few, nine suffice.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>The level referee's settle rule, on level 1 shown by the level manager with its enemy count set by hand.</summary>
public sealed class LevelBehaviourTests : IDisposable
{
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);
    private readonly LevelBehaviour _level;

    public LevelBehaviourTests()
    {
        // Quarter-second frames add up to exactly 2.0 s, which must not be enough.
        _tester.Host.FrameDuration = 0.25f;
        LevelManager.KInstance!.ShowLevel(1);
        _level = LevelManager.KInstance.currentLevel!;
        _level.currentLevelEnemyNumber = 1;
    }

    public void Dispose() => _tester.Dispose();

    private static bool Decided => !LevelManager.KInstance!.Playing;

    [Fact]
    public void Exactly_two_seconds_of_quiet_is_not_enough_and_the_next_frame_decides()
    {
        _level.currentLevelEnemyNumber = 0;

        _tester.Frames(8);
        Assert.False(Decided);

        _tester.Frames(1);
        Assert.True(Decided);
        Assert.Equal(2, PreferenceStore.GetInt(TagIDs.Level));
    }

    [Fact]
    public void A_live_bomb_does_not_delay_a_win_but_keeps_a_level_with_enemies_open()
    {
        _level.AddExistBombNumber();
        _tester.Frames(12);
        Assert.False(Decided);

        // The enemy count reaches 0 while the live bomb is still counted, and nine frames later
        // the level is won.
        _level.ReduceEnemyNumber();
        _tester.Frames(9);
        Assert.True(Decided);
        Assert.Equal(2, LevelManager.KInstance!.levelNumber);
    }

    [Fact]
    public void A_fired_bomb_that_starts_counting_down_in_time_reopens_the_level()
    {
        // Spends level 1's three bombs. Six frames make 1.5 s of quiet, still inside the window.
        _level.ReduceBombNumber();
        _level.ReduceBombNumber();
        _level.ReduceBombNumber();
        _tester.Frames(6);

        _level.AddExistBombNumber();
        _tester.Frames(20);
        Assert.False(Decided);

        // With the last live bomb gone the quiet starts again from zero, and the remaining enemy
        // makes it a loss.
        _level.ReduceExistBombNumber();
        _tester.Frames(9);
        Assert.True(Decided);
        Assert.Equal(1, LevelManager.KInstance!.levelNumber);
        Assert.Contains(HapticFeedback.Pulses, p => p.Kind == HapticKind.Failure);
    }

    [Fact]
    public void A_count_driven_below_zero_holds_the_level_open_and_a_paused_clock_never_decides()
    {
        _level.currentLevelEnemyNumber = -1;
        _tester.Frames(20);
        Assert.False(Decided);

        _level.currentLevelEnemyNumber = 0;
        // Forty frames would be ten seconds, but scaled time stands still.
        Time.TimeScale = 0f;
        _tester.Frames(40);
        Assert.False(Decided);
    }
}
