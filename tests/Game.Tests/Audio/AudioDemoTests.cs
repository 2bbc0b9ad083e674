/*
 * Opens the demo scenes, works their controls by object name and checks the music and effect
 * managers, the players' states and the log. Open loads a scene and Click presses a button, and
 * both then run one frame; tests that need the state right after a press call Press themselves.
 * The log lines are compared as exact text, so rewording one in the demo code breaks these tests.
 */
using Engine;
using Engine.UI;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Audio;

/// <summary>The audio demo scenes, driven through their own buttons, fields and sliders.</summary>
public sealed class AudioDemoTests : IDisposable
{
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);

    public void Dispose() => _tester.Dispose();

    private static BGMManager Music => BGMManager.KInstance!;

    private static SEManager Effects => SEManager.KInstance!;

    /// <summary>
    /// A missing object and a missing component both end in the same exception, which names the
    /// type and the object, so a renamed control is easy to trace.
    /// </summary>
    private static T Get<T>(string name)
        where T : Component => SceneObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    private void Open(string scene)
    {
        Assert.True(SceneManager.LoadSceneNow(scene));
        _tester.Frames(1);
    }

    private void Click(string button)
    {
        Get<Button>(button).Press();
        _tester.Frames(1);
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("abc", 0f)]
    [InlineData("", 0f)]
    public void The_music_buttons_play_after_the_delay_in_their_field(string delayText, float expectedDelay)
    {
        Open("BasicSample");
        var field = Get<InputField>("BGMDelayInputField");
        // Set before the text, so that "abc" can stand in the field and reach the button's handler
        // as it is.
        field.ContentType = InputFieldContent.Standard;
        field.Text = delayText;

        // Pressed without a frame, because a frame would move ElapsedDelay on from 0 before it is
        // read below.
        Get<Button>("PlayBGM1").Press();

        Assert.True(_tester.Log.Contains(LogLevel.Info, "BGM/fantasy14再生開始"));
        var player = Music.AudioPlayers.Single(p => p.CurrentAudioName == "fantasy14");
        Assert.Equal(expectedDelay > 0f ? AudioPlayer.State.Delay : AudioPlayer.State.Playing, player.CurrentState);
        Assert.Equal(expectedDelay, player.ElapsedDelay + (expectedDelay > 0f ? expectedDelay : 0f), 3);
    }

    [Fact]
    public void A_delay_typed_into_the_field_delays_the_effect()
    {
        Open("BasicSample");
        var field = Get<InputField>("SEDelayInputField");
        field.Focus();
        // Removes what the field held, so the typed text ends up as exactly "0.5".
        _tester.Key("Backspace");
        _tester.Host.Type("0.5");
        _tester.Frames(1);
        _tester.Key("Enter");

        Click("PlaySE1");

        Assert.Equal("0.5", field.Text);
        // Click has run one frame, far less than the 0.5 s delay, so the player is still waiting.
        Assert.Equal(AudioPlayer.State.Delay, Effects.AudioPlayers.Single(p => p.CurrentAudioName == "system20").CurrentState);
    }

    [Fact]
    public void Play_SE_1_pressed_twice_at_once_sounds_once_and_reports_its_end_once()
    {
        Open("BasicSample");

        Get<Button>("PlaySE1").Press();
        Get<Button>("PlaySE1").Press();
        _tester.Seconds(1f);

        // The button logs a start for each press, even though the second play is dropped because
        // the first copy has only just begun. That is why there are two start lines but one end
        // line.
        Assert.Equal(2, _tester.Log.Messages(LogLevel.Info).Count(m => m == "SE/system20再生開始"));
        Assert.Single(_tester.Log.Messages(LogLevel.Info), m => m == "SE/system20再生終了");
    }

    [Fact]
    public void The_control_buttons_and_sliders_reach_the_managers_with_their_log_lines()
    {
        Open("BasicSample");
        Click("PlayBGM2");
        Click("PlayDuplicateBGM");
        Assert.Equal(new[] { "battle27", "heartbeat01" }, Music.GetCurrentAudioNames());

        Click("PauseBGM");
        // Covers idle players as well, since pausing the whole manager marks them paused too.
        Assert.All(Music.AudioPlayers, p => Assert.Equal(AudioPlayer.State.Pause, p.CurrentState));
        Click("UnPauseBGM");
        Get<Slider>("BGMVolumeSlider").Value = 0.5f;
        Assert.Equal(0.5f, Music.AudioPlayers[0].Source.Volume, 3);
        // The second piece plays at half rate, so a base volume of 0.5 gives 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, Music.AudioPlayers[1].Source.Volume, 3);

        Click("FadeOutBGM");
        _tester.Seconds(1.1f);
        Assert.False(Music.IsPlaying());

        foreach (var line in new[] { "BGM一時停止", "BGM再開", "BGMのボリューム変更 : 0.5", "BGMフェードアウト開始", "BGMフェードアウト終了" })
        {
            Assert.True(_tester.Log.Contains(LogLevel.Info, line), line);
        }
    }

    [Theory]
    [InlineData("BasicSample")]
    [InlineData("BGMSwitchSample")]
    [InlineData("AssistantSample1")]
    [InlineData("AssistantSample2")]
    public void Every_control_of_a_demo_scene_reaches_a_handler_without_an_error(string scene)
    {
        Open(scene);
        foreach (var button in SceneObject.FindObjectsOfType<Button>())
        {
            // A press on an unwired button would log nothing and so pass the error checks;
            // counting the wired calls catches it.
            Assert.True(button.Calls.WiredCallCount > 0, button.SceneObject.Name + " is wired to nothing");
            button.Press();
            _tester.Frames(2);
        }

        foreach (var slider in SceneObject.FindObjectsOfType<Slider>())
        {
            slider.Value = 0.3f;
        }

        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
        Assert.Empty(_tester.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_switch_buttons_alternate_between_the_two_demo_pieces()
    {
        Open("BGMSwitchSample");

        var heard = new List<string>();
        foreach (var button in new[] { "SwitchByFadeOut", "SwitchByFadeIn", "SwitchByFadeOutAndFadeIn", "SwitchByCrossFade" })
        {
            Click(button);
            // Long enough for each kind of switch to finish. If the old piece were still fading,
            // the joined names would hold two entries and the final comparison would fail.
            _tester.Seconds(2.1f);
            heard.Add(string.Join(",", Music.GetCurrentAudioNames()));
        }

        Assert.Equal(new[] { "fantasy14", "battle27", "fantasy14", "battle27" }, heard);
    }

    [Fact]
    public void The_assistant_scenes_swap_and_their_music_follows()
    {
        Open("AssistantSample1");
        _tester.Seconds(0.5f);
        Assert.Equal(new[] { "fantasy14" }, Music.GetCurrentAudioNames());
        Assert.Equal(new[] { "system23" }, Effects.GetCurrentAudioNames());

        Click("LoadScene");
        _tester.Frames(1);

        Assert.Equal("AssistantSample2", SceneManager.ActiveScene.Name);
        // Checks only that the new piece has started, as the old one may still be fading out;
        // after a further 1.1 s it must be alone.
        Assert.Contains("battle27", Music.GetCurrentAudioNames());
        _tester.Seconds(1.1f);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());

        Click("LoadScene");
        Assert.Equal("AssistantSample1", SceneManager.ActiveScene.Name);
    }
}
