/*
 * Plays the real game scene without a window, from the opening panels to a win or a loss, by
 * pressing the UI and advancing frames. Each test starts with a GameSceneTester that has already
 * run the first frame, and the constructor sets one enemy so that the level stays undecided. Tests
 * then steer the outcome through the level's counters instead of real bombs, and read panels, game
 * state and preferences. Waits matter: a result needs over two seconds of quiet.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Flow.GameSceneTester;

namespace Game.Tests.Flow;

/// <summary>Headless runs of the real game scene: start-up, starting a level, winning, losing, settings.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly GameSceneTester _game = new();

    public PlayThroughTests()
    {
        // One enemy stands in the level until a test decides its fate.
        Levels.currentLevel!.currentLevelEnemyNumber = 1;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Throws a test failure when the panel was never created, so the tests need no null check of
    /// their own.
    /// </summary>
    private static GamePanel GamePanel => Panel<GamePanel>();

    [Fact]
    public void Start_up_shows_the_three_panels_and_level_1_in_its_ready_face()
    {
        Assert.Empty(_game.Tester.Log.Messages(LogLevel.Error));
        Assert.True(GamePanel.isShowing);
        Assert.True(Panel<CoinPanel>().isShowing);
        Assert.True(Panel<CoinTweenPanel>().isShowing);
        Assert.Equal("Level1", Levels.currentLevel!.SceneObject.Name);
        Assert.Equal(GameState.Ready, Manager.gameState);

        Assert.True(GamePanel.LevelNumber1_Tex!.Enabled);
        Assert.Equal("LEVEL 1", GamePanel.LevelNumber1_Tex.Value);
        Assert.False(GamePanel.LevelNumber2_Tex!.Enabled);
        Assert.True(GamePanel.Set_Btn!.SceneObject.ActiveSelf);
        Assert.False(GamePanel.RestartPanel_Btn!.SceneObject.ActiveSelf);
        Assert.False(GamePanel.Bombs_Rec!.SceneObject.ActiveSelf);

        var hint = GamePanel.TapToStart_Tex!;
        Assert.True(hint.Enabled);
        var before = hint.Transform.LocalScale.X;
        _game.Tester.Seconds(0.5f);
        // The hint pulses: half a second on it must have grown by at least 0.05, without passing
        // 1.2.
        Assert.InRange(hint.Transform.LocalScale.X, before + 0.05f, 1.2f);
    }

    [Fact]
    public void A_press_on_empty_screen_starts_play_and_the_state_turns_to_gaming_one_update_later()
    {
        var starts = 0;
        EventManager.KInstance.Register<GameStart>(_ => starts++);

        // The press runs one frame, in which GameStart is raised and the panels change, but the
        // game state follows only in the next frame.
        _game.Tester.PressAt(270f, 600f);

        Assert.Equal(1, starts);
        Assert.Equal(GameState.Ready, Manager.gameState);
        Assert.False(GamePanel.LevelNumber1_Tex!.Enabled);
        Assert.True(GamePanel.LevelNumber2_Tex!.Enabled);
        Assert.True(GamePanel.RestartPanel_Btn!.SceneObject.ActiveSelf);
        Assert.False(GamePanel.Set_Btn!.SceneObject.ActiveSelf);
        Assert.True(GamePanel.Bombs_Rec!.SceneObject.ActiveSelf);
        Assert.False(Panel<CoinPanel>().isShowing);
        Assert.True(GamePanel.Hand_Ima!.Enabled);

        _game.Tester.Frames(1);
        Assert.Equal(GameState.Gaming, Manager.gameState);

        // A second press needs the first to be released. It hides the hand hint and must not raise
        // GameStart again.
        _game.Tester.Release().PressAt(300f, 500f);
        Assert.False(GamePanel.Hand_Ima.Enabled);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_press_on_the_settings_button_opens_the_drop_down_instead_of_starting_play()
    {
        var starts = 0;
        EventManager.KInstance.Register<GameStart>(_ => starts++);

        _game.Click(GamePanel.Set_Btn!);
        // Gives the drop-down time to reach its end positions, which are compared to two decimals.
        _game.Tester.Seconds(0.3f);

        Assert.Equal(0, starts);
        Assert.True(GamePanel.showingSetting);
        Assert.Equal(GamePanel.AudioDroppedY, Anchored(GamePanel.AudioBtnBG_Ima!).Y, 2);
        Assert.Equal(GamePanel.VibratorDroppedY, Anchored(GamePanel.VibratorBtnBG_Ima!).Y, 2);

        // A press on a toggle leaves it open; a press anywhere else starts play and folds it away.
        _game.Click(GamePanel.AudioBtnBG_Ima!);
        Assert.True(GamePanel.showingSetting);
        _game.TapPlayArea();
        _game.Tester.Seconds(0.3f);

        Assert.Equal(1, starts);
        Assert.False(GamePanel.showingSetting);
        Assert.False(GamePanel.AudioBtnBG_Ima!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_level_shows_the_victory_panel_and_continue_pays_120_coin_by_coin_then_loads_level_2()
    {
        _game.TapPlayArea();
        var level = Levels.currentLevel!;
        // Stands in for killing the last enemy; the level's own referee still has to notice the
        // quiet and declare the win.
        level.currentLevelEnemyNumber = 0;

        _game.Tester.Seconds(2f);
        // The panel may not exist yet, in which case GetPanel returns false, or may exist hidden;
        // both count as not shown.
        Assert.False(Ui.GetPanel<VictoryPanel>(out var early) && early!.isShowing);
        // The limit is tight on purpose: two seconds were just too short, so the panel must come
        // within the next 0.1 s.
        _game.Tester.Until(() => Ui.GetPanel<VictoryPanel>(out var v) && v!.isShowing, 0.1f, "the victory panel");

        var victory = Panel<VictoryPanel>();
        Assert.Equal(GameState.Victory, Manager.gameState);
        Assert.Equal(2, PreferenceStore.GetInt(TagIDs.Level));
        Assert.Equal("120", victory.CoinNumber_Tex!.Value);

        _game.Tester.Seconds(0.4f);
        var balances = new List<int>();
        // Registered before the click, so that the list holds each balance from the first coin on.
        Manager.coinNumber.RegisterOnValueChange((_, now) =>
        {
            balances.Add(now);
            return true;
        });
        var persisted = new List<int>();
        _game.Click(victory.ContinueButton_Btn!);
        _game.Tester.Until(() => Levels.currentLevel!.SceneObject.Name == "Level2", 2f, "level 2");

        // The 120 coins arrive in twenty steps of 6: 6, 12, 18 and so on up to 120. A payment in
        // one sum would fail here though the final balance was right.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 6), balances);
        Assert.Equal(120, PreferenceStore.GetInt(TagIDs.MoneyNumber));
        Assert.Equal("120", Panel<CoinPanel>().CoinNumber_Tex!.Value);
        Assert.False(victory.isShowing);
        Assert.Equal("LEVEL 2", GamePanel.LevelNumber1_Tex!.Value);
        Assert.Equal(GameState.Ready, Manager.gameState);
    }

    [Fact]
    public void A_lost_level_shows_the_fail_panel_and_restart_reloads_the_same_level()
    {
        _game.TapPlayArea();
        var level = Levels.currentLevel!;
        // No bombs left and one enemy standing is a loss once the quiet period is over, hence a
        // limit slightly above two seconds.
        level.currentLevelBombNumber = 0;

        _game.Tester.Until(() => Ui.GetPanel<FailPanel>(out var f) && f!.isShowing, 2.2f, "the fail panel");
        Assert.Equal(GameState.Fail, Manager.gameState);
        _game.Tester.Seconds(0.4f);

        _game.Click(Panel<FailPanel>().RestartButton_Btn!);
        _game.Tester.Seconds(0.3f);

        Assert.False(Panel<FailPanel>().isShowing);
        Assert.True(level.SceneObject.IsDestroyed);
        Assert.Equal("Level1", Levels.currentLevel!.SceneObject.Name);
        // A restart builds a new Level1 instance, but the number does not move, unlike after a
        // win.
        Assert.Equal(1, Levels.levelNumber);
        Assert.True(GamePanel.TapToStart_Tex!.Enabled);
        Assert.True(Panel<CoinPanel>().isShowing);
    }
}
