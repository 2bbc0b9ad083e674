using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelLayouts;

/// <summary>The levels of the real game scene: each is won by its replay, and none is won by doing nothing or by wasted bombs.</summary>
public sealed class LevelPlayThroughTests
{
    /// <summary>Every "LevelN.txt" kept in assets/Replays, so each level that has a replay is covered.</summary>
    public static TheoryData<int> LevelsWithReplays()
    {
        var data = new TheoryData<int>();
        foreach (var level in ReplayScript.LevelsWithReplays())
        {
            data.Add(level);
        }

        return data;
    }

    [Fact]
    public void Every_level_of_the_cycle_has_a_replay()
    {
        Assert.Equal(Enumerable.Range(1, LevelManager.LevelLayoutCount), ReplayScript.LevelsWithReplays());
    }

    [Theory]
    [MemberData(nameof(LevelsWithReplays))]
    public void The_replay_wins_the_level_pays_its_coins_and_the_next_level_follows(int level)
    {
        // Started as "--level N --script Replays/LevelN.txt" starts it (the script's clock starts with the
        // scene's first frame), so the replay plays as it was found.
        using var game = new GameSceneTester(startLevel: level, runFirstFrame: false);
        var played = GameSceneTester.Levels.currentLevel!;
        Assert.Equal($"Level{level}", played.SceneObject.Name);

        // The replay ends with a press on the victory panel's continue button.
        var reachedVictory = false;
        game.Tester.Host.FrameEnded += _ => reachedVictory |= GameSceneTester.Manager.gameState == GameState.Victory;
        ReplayScript.ForLevel(level).Play(game.Tester.Host);
        var next = $"Level{(level % LevelManager.LevelLayoutCount) + 1}";
        game.Tester.Until(() => GameSceneTester.Levels.currentLevel!.SceneObject.Name == next, 4f, "the next level");

        Assert.True(reachedVictory);
        Assert.Equal(0, played.currentLevelEnemyNumber);
        Assert.Equal(GameState.Ready, GameSceneTester.Manager.gameState);
        Assert.Equal(100 + (10 * (level + 1)), GameSceneTester.Manager.coinNumber.Value);
        Assert.Equal(level + 1, PreferenceStore.GetInt(TagIDs.Level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nothing_dropped_wins_nothing_and_bombs_wasted_at_the_left_edge_lose(int level)
    {
        using var run = new LevelRun(level);
        run.Game.Tester.Seconds(12f);
        Assert.True(GameSceneTester.Levels.Playing);
        Assert.NotEqual(0, LevelRun.Level.currentLevelEnemyNumber);

        while (LevelRun.Level.currentLevelBombNumber > 0)
        {
            run.Drop(-4.4f);
        }

        Assert.False(run.Outcome(15f));
        Assert.True(GameSceneTester.Ui.GetPanel<FailPanel>(out var fail) && fail!.isShowing);
    }

    [Fact]
    public void On_level_3_one_bomb_reaches_only_the_enemy_on_its_own_side_of_the_wall()
    {
        using var run = new LevelRun(3);
        var open = LevelRun.Level.Transform.Find("Open")!.SceneObject.GetComponent<EnemyBehaviour>()!;
        var sheltered = LevelRun.Level.Transform.Find("Sheltered")!.SceneObject.GetComponent<EnemyBehaviour>()!;

        run.Drop(-0.6f);
        run.Game.Tester.Seconds(6f);

        Assert.True(open.dead);
        Assert.False(sheltered.dead);
    }

    [Fact]
    public void On_level_2_the_blast_outside_sets_off_the_bombs_inside_and_only_they_reach_the_walker()
    {
        using var run = new LevelRun(2);
        var walker = LevelRun.Level.SceneObject.GetComponentInChildren<EnemyBehaviour>()!;
        // The held bomb hangs high above; the pre-placed ones lie inside the shelter.
        var preplaced = LevelRun.Controller.SceneObject.GetComponentsInChildren<BombBehaviour>().Where(b => b.Transform.Position.Y < 4f).ToArray();
        Assert.Equal(2, preplaced.Length);
        Assert.Equal(2, LevelRun.Level.currentLevelBombNumber);

        run.Drop(-1f);
        run.Game.Tester.Until(() => preplaced.Any(b => b.startCountdown), 8f, "a pre-placed bomb to start counting");
        Assert.False(walker.dead);
        run.Game.Tester.Until(() => walker.dead, 6f, "the walker to die");

        Assert.Equal(1, LevelRun.Level.currentLevelBombNumber);
    }

}
