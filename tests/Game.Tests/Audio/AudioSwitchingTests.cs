/*
 * Covers moving from one piece of music to another, through BGMSwitcher or through assistant
 * components on scene objects. The tests start music, ask for a switch, then step the clock to
 * points inside and just after the fades and read which pieces are in use. A piece that is fading
 * out still counts as current, so the name lists show when pieces overlap and when the old one has
 * gone. The names come in player order, not in the order of starting.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Audio.AudioFixture;

namespace Game.Tests.Audio;

/// <summary>The music switcher and the assistants placed in scenes.</summary>
public sealed class AudioSwitchingTests : IDisposable
{
    private readonly AudioFixture _audio = new();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void Fade_out_switch_with_nothing_playing_starts_at_once_and_calls_back_at_once()
    {
        var done = 0;
        BGMSwitcher.FadeOut(BGMPath.BATTLE27, 2f, callback: () => done++);

        // No time has passed since the call, so the callback ran inside FadeOut itself.
        Assert.Equal(1, done);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());
    }

    [Fact]
    public void Fade_out_switch_fades_the_old_piece_to_silence_then_starts_the_new_one_at_full_level()
    {
        var done = 0;
        Music.Play(BGMPath.FANTASY14);
        BGMSwitcher.FadeOut(BGMPath.BATTLE27, 2f, callback: () => done++);

        _audio.Seconds(1f);
        Assert.Equal(0, done);
        // Halfway through the 2 s fade, so the old piece is near 0.5.
        Assert.InRange(Music.AudioPlayers[0].Source.Volume, 0.4f, 0.6f);

        _audio.Seconds(1.05f);
        Assert.Equal(1, done);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());
        Assert.Equal(1f, Music.AudioPlayers.Single(p => p.CurrentAudioName == "battle27").Source.Volume, 3);
    }

    [Fact]
    public void Fade_in_switch_replaces_the_music_at_once_and_rises_from_silence()
    {
        var done = false;
        Music.Play(BGMPath.FANTASY14);
        BGMSwitcher.FadeIn(BGMPath.BATTLE27, 1f, callback: () => done = true);

        // The old piece is already gone before any frame has run; this switch does not fade it
        // out.
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());
        _audio.Seconds(0.1f);
        // The old piece had player 0, so the new one is on player 1. After 0.1 s of a 1 s fade its
        // volume is near 0.1.
        var early = Music.AudioPlayers[1].Source.Volume;
        _audio.Seconds(1f);

        Assert.InRange(early, 0.05f, 0.2f);
        Assert.True(done);
        Assert.Equal(1f, Music.AudioPlayers[1].Source.Volume, 3);
    }

    [Fact]
    public void Fade_out_and_fade_in_goes_through_silence()
    {
        var done = false;
        Music.Play(BGMPath.FANTASY14);
        BGMSwitcher.FadeOutAndFadeIn(BGMPath.BATTLE27, 0.5f, 0.5f, callback: () => done = true);

        // Two frames past the 0.5 s fade-out: the new piece has started, but its own fade-in is
        // not over, so the callback must still wait.
        _audio.Seconds(0.52f);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());
        Assert.False(done);

        _audio.Seconds(0.5f);
        Assert.True(done);
    }

    [Fact]
    public void Cross_fade_with_every_player_in_use_warns_and_cuts_one_of_the_fading_pieces()
    {
        Music.Play(BGMPath.FANTASY14);
        Music.Play(BGMPath.BATTLE27, allowsDuplicate: true);
        Music.Play(BGMPath.HEARTBEAT01, allowsDuplicate: true);

        BGMSwitcher.CrossFade(BGMPath.FANTASY14, 1f);

        Assert.True(_audio.Tester.Log.Contains(LogLevel.Warning, "クロスフェードするにはAudio Player Numが足りません"));
        // The names are the same as before the switch, but player 0 now holds the new copy of
        // fantasy14, which cut off the old one when the turn came back to it.
        Assert.Equal(new[] { "fantasy14", "battle27", "heartbeat01" }, Music.GetCurrentAudioNames());

        _audio.Seconds(1.05f);
        // The pieces on players 1 and 2 have faded out. That fantasy14 remains shows it was the
        // one fading in.
        Assert.Equal(new[] { "fantasy14" }, Music.GetCurrentAudioNames());
    }

    [Fact]
    public void Cross_fade_with_a_free_player_plays_both_while_they_cross_and_does_not_warn()
    {
        Music.Play(BGMPath.FANTASY14);
        BGMSwitcher.CrossFade(BGMPath.BATTLE27, 1f);

        _audio.Seconds(0.5f);
        Assert.Equal(new[] { "fantasy14", "battle27" }, Music.GetCurrentAudioNames());
        // Two of the three players are enough for the cross fade, so no warning is due.
        Assert.Empty(_audio.Tester.Log.Messages(LogLevel.Warning));

        _audio.Seconds(0.55f);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());
    }

    [Fact]
    public void An_effect_assistant_without_a_clip_warns_and_calls_its_callback_at_once()
    {
        var assistant = new SceneObject("Chime").AddComponent<SEAssistant>();
        var called = false;

        assistant.Play(() => called = true);

        // No frame has run: without a clip there is no end to wait for, so Play calls back itself.
        Assert.True(called);
        Assert.True(_audio.Tester.Log.Contains(LogLevel.Warning, "ChimeのSEAssistantにAudioClipが設定されていません"));
    }

    [Fact]
    public void A_music_assistant_without_a_clip_warns()
    {
        new SceneObject("Theme").AddComponent<BGMAssistant>().Play();

        Assert.True(_audio.Tester.Log.Contains(LogLevel.Warning, "ThemeのBGMAssistantにAudioClipが設定されていません"));
        Assert.False(Music.IsPlaying());
    }

    [Fact]
    public void Two_effect_assistants_of_one_clip_started_in_the_same_frame_sound_once()
    {
        var clip = AssetCatalogue.Load<AudioClip>("SE/Test/hit3");
        foreach (var name in new[] { "A", "B" })
        {
            var assistant = new SceneObject(name).AddComponent<SEAssistant>();
            assistant.AudioClip = clip;
            // Can be set after the component is added, because automatic play waits for the next
            // frame.
            assistant.IsAutoPlay = true;
        }

        _audio.Tester.Frames(1);

        // Both assistants play in one frame, so the second copy meets a first copy of age 0 and is
        // dropped.
        Assert.Equal(new[] { "hit3" }, Effects.GetCurrentAudioNames());
    }

    [Fact]
    public void A_music_assistant_fades_all_music_out_at_the_first_scene_unload_only()
    {
        SceneManager.RegisterScene("Empty", _ => { });
        var assistant = new SceneObject("Theme").AddComponent<BGMAssistant>();
        assistant.AudioClip = AssetCatalogue.Load<AudioClip>(BGMPath.BATTLE27);
        assistant.IsAutoPlay = true;
        assistant.FadeOutDuration = 1f;
        _audio.Tester.Frames(1);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());

        // Unloads the scene that holds the assistant, which starts its 1 s fade on the music.
        SceneManager.LoadSceneNow("Empty");
        _audio.Seconds(0.5f);
        Assert.Equal(AudioPlayer.State.Fading, Music.AudioPlayers[0].CurrentState);
        _audio.Seconds(0.55f);
        Assert.False(Music.IsPlaying());

        Music.Play(BGMPath.FANTASY14);
        // A second unload. If the assistant still reacted to it, fantasy14 would be silent after
        // the 1.1 s below.
        SceneManager.LoadSceneNow("Empty");
        _audio.Seconds(1.1f);
        Assert.Equal(new[] { "fantasy14" }, Music.GetCurrentAudioNames());
    }

    [Fact]
    public void A_music_assistant_with_a_fade_in_joins_the_music_already_playing()
    {
        Music.Play(BGMPath.FANTASY14);
        var assistant = new SceneObject("Theme").AddComponent<BGMAssistant>();
        assistant.AudioClip = AssetCatalogue.Load<AudioClip>(BGMPath.BATTLE27);
        assistant.FadeInDuration = 0.5f;

        // With a fade-in set, the assistant starts its piece beside the one playing: fantasy14
        // stays on player 0 and battle27 rises on player 1.
        assistant.Play();

        Assert.Equal(new[] { "fantasy14", "battle27" }, Music.GetCurrentAudioNames());
        Assert.Equal(AudioPlayer.State.Fading, Music.AudioPlayers[1].CurrentState);
    }
}
