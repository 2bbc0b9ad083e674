/*
 * Drives the real game scene with keys and clicks, and checks the effect on the current level, the
 * panels and the preference store. The tests reach the scene through the shared Levels, Manager
 * and Ui of GameSceneTester. The settings tests follow one path: open the drop-down with Set_Btn,
 * give it 0.3 seconds, click a toggle, then compare its icon or label with the stored value. The
 * last test covers pausing by key and by loss of focus.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Flow.GameSceneTester;

namespace Game.Tests.Flow;

/// <summary>The developer shortcuts and the settings toggles on the real game scene.</summary>
public sealed class ShortcutAndSettingsTests : IDisposable
{
    private readonly GameSceneTester _game = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts on a fresh scene with the
    /// enemy count set to 1.
    /// </summary>
    public ShortcutAndSettingsTests() => Levels.currentLevel!.currentLevelEnemyNumber = 1;

    public void Dispose() => _game.Dispose();

    private static GamePanel GamePanel => Panel<GamePanel>();

    [Fact]
    public void N_skips_to_the_next_level_without_a_reward_and_L_goes_back_without_a_lower_bound()
    {
        // From level 1 the key stores 2 and loads Level2 at once; the balance stays at 0 although
        // the success pulse plays.
        _game.Tester.Key("N");
        Assert.Equal(2, PreferenceStore.GetInt(TagIDs.Level));
        Assert.Equal("Level2", Levels.currentLevel!.SceneObject.Name);
        Assert.Equal(0, Manager.coinNumber.Value);
        Assert.Contains(HapticFeedback.Pulses, p => p.Kind == HapticKind.Success);

        // Two steps back from 2 give 1 and then 0. The 0 is stored all the same, and the level
        // that cannot be found shows up as a logged error.
        _game.Tester.Key("L").Key("L");

        Assert.Equal(0, PreferenceStore.GetInt(TagIDs.Level));
        Assert.True(_game.Tester.Log.Contains(LogLevel.Error, "Not find Level0"));
    }

    [Fact]
    public void R_replays_the_level_from_its_start_and_C_adds_1000_coins_through_the_counter()
    {
        _game.TapPlayArea();
        // Kept to show that the level was replaced: the new one is also called Level1, so the name
        // alone would prove nothing.
        var first = Levels.currentLevel!;

        _game.Tester.Key("R").Key("C");

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal("Level1", Levels.currentLevel!.SceneObject.Name);
        // TapPlayArea had started the level, so a visible prompt means the reloaded one is waiting
        // for its first tap again.
        Assert.True(GamePanel.TapToStart_Tex!.Enabled);
        Assert.Equal(1000, PreferenceStore.GetInt(TagIDs.MoneyNumber));
        Assert.Equal("1000", Panel<CoinPanel>().CoinNumber_Tex!.Value);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("N")]
    [InlineData("L")]
    public void A_level_a_shortcut_changes_to_plays_without_the_fail_panel_that_was_up(string key)
    {
        _game.TapPlayArea();
        var lost = Levels.currentLevel!;
        // With both bomb counts at zero while an enemy is still counted, the level ends in Fail
        // without being played out.
        lost.currentLevelBombNumber = 0;
        lost.currentExistBombNumber = 0;
        _game.Tester.Until(() => Manager.gameState == GameState.Fail, 5f, "the level is lost");
        // Gives the fail panel time to come up before the key is pressed.
        _game.Tester.Seconds(1f);

        _game.Tester.Key(key).Frames(5);

        Assert.True(lost.SceneObject.IsDestroyed);
        Assert.True(Levels.Playing);
        // A panel that was not found and one that is hidden both pass; only a showing one fails.
        Assert.False(Ui.GetPanel<FailPanel>(out var fail) && fail!.isShowing, "the fail panel is over the next level");
    }

    [Fact]
    public void The_vibration_toggle_stores_0_or_1_and_pulses_only_when_switched_on()
    {
        _game.Click(GamePanel.Set_Btn!);
        _game.Tester.Seconds(0.3f);
        var toggle = GamePanel.VibratorBtnBG_Ima!;
        var ui = toggle.GetComponent<VibratorBtnUI>()!;
        Assert.Same(ui.vibratorOnSprite, toggle.Sprite);
        // Drops the pulses recorded so far, so the ones checked below come from the toggle alone.
        HapticFeedback.ClearRecord();

        _game.Click(toggle);
        Assert.Equal(0, PreferenceStore.GetInt(VibratorManager.VibratorEnableKey));
        Assert.Same(ui.vibratorOffSprite, toggle.Sprite);
        Assert.Empty(HapticFeedback.Pulses);

        _game.Click(toggle);
        Assert.Equal(1, PreferenceStore.GetInt(VibratorManager.VibratorEnableKey));
        Assert.Same(ui.vibratorOnSprite, toggle.Sprite);
        Assert.Equal(new[] { HapticKind.Selection }, HapticFeedback.Pulses.Select(p => p.Kind));
    }

    [Fact]
    public void The_graphics_toggle_switches_between_high_and_low_keeps_the_drop_down_open_and_is_remembered()
    {
        _game.Click(GamePanel.Set_Btn!);
        _game.Tester.Seconds(0.3f);
        var toggle = GamePanel.GraphicsBtnBG_Ima!;
        var label = toggle.GetComponent<GraphicsBtnUI>()!.label!;
        Assert.Equal("HD", label.Value);

        _game.Click(toggle);
        _game.Tester.Frames(1);
        Assert.Equal("Low", PreferenceStore.GetString(GraphicsQuality.PreferenceKey));
        Assert.Equal("LO", label.Value);
        // The click must stop at the toggle: if it also reached the play area, the level would
        // start and the prompt would go.
        Assert.True(GamePanel.showingSetting);
        Assert.True(GamePanel.TapToStart_Tex!.Enabled);

        _game.Click(toggle);
        _game.Tester.Frames(1);
        Assert.Equal("High", PreferenceStore.GetString(GraphicsQuality.PreferenceKey));
        Assert.Equal("HD", label.Value);
    }

    [Fact]
    public void The_sound_toggle_swaps_its_icon_mutes_the_audio_and_is_remembered()
    {
        _game.Click(GamePanel.Set_Btn!);
        _game.Tester.Seconds(0.3f);
        var toggle = GamePanel.AudioBtnBG_Ima!;
        var ui = toggle.GetComponent<AudioBtnUI>()!;
        var music = BGMManager.KInstance!.AudioPlayers[0].Source;
        Assert.Equal(new[] { "fantasy14" }, BGMManager.KInstance.GetCurrentAudioNames());
        // The music has to be audible first, or the zero volume after the click would prove
        // nothing.
        Assert.True(music.EffectiveVolume > 0f);

        _game.Click(toggle);
        Assert.Equal(0f, music.EffectiveVolume);

        Assert.Same(ui.audioOffSprite, toggle.Sprite);
        // A missing key would give the default of 1, so reading 0 proves that the choice was
        // written.
        Assert.Equal(0, PreferenceStore.GetInt(TagIDs.soundIsOn, 1));
        Assert.True(Engine.Audio.AudioListener.Mute);

        _game.Click(toggle);
        Assert.Same(ui.audioOnSprite, toggle.Sprite);
        Assert.False(Engine.Audio.AudioListener.Mute);
    }

    [Fact]
    public void Escape_pauses_the_level_with_the_overlay_and_resume_gives_the_clock_back()
    {
        _game.TapPlayArea();
        _game.Tester.Key("Escape");

        Assert.True(GamePause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GamePause.PausedVolume, Engine.Audio.AudioListener.Volume, 3);
        var overlay = Panel<PausePanel>();
        Assert.True(overlay.isShowing);

        _game.Click(overlay.ResumeButton_Btn!);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(overlay.isShowing);

        // Losing focus pauses as Escape does, but at BackgroundVolume. Regaining it only brings
        // back PausedVolume: the game stays paused until a button on the overlay ends it.
        GamePause.SetFocus(false);
        _game.Tester.Frames(1);
        Assert.True(GamePause.IsPaused);
        Assert.Equal(GamePause.BackgroundVolume, Engine.Audio.AudioListener.Volume, 3);
        GamePause.SetFocus(true);
        Assert.Equal(GamePause.PausedVolume, Engine.Audio.AudioListener.Volume, 3);
        _game.Click(overlay.RestartButton_Btn!);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, Engine.Audio.AudioListener.Volume, 3);
        // Restart does more than resume: the level is back at its start prompt.
        Assert.True(GamePanel.TapToStart_Tex!.Enabled);
    }
}
