/*
 * Plays made-up clips on the two managers, steps the clock and checks the players' states, volumes
 * and callbacks. Music and Effects come from the fixture through the static using, and the _audio
 * field builds a new engine with its clips before each test body runs. Many checks index
 * AudioPlayers directly, relying on plays taking the players in turn from index 0. Effect clips
 * last 2 s and music clips 30 s, so waits such as 2.1 s and 31 s run just past an end.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Audio.AudioFixture;

namespace Game.Tests.Audio;

/// <summary>The pooled players of the music and effect managers: rotation, damping, fades, pauses and addressing.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture _audio = new();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void The_eleventh_effect_takes_over_the_first_player_and_cuts_it_without_its_callback()
    {
        var ended = new List<int>();
        for (var i = 0; i < 11; i++)
        {
            // A copy for each pass: the callbacks would otherwise share the loop variable and all
            // report 11.
            var n = i;
            Effects.Play($"SE/Test/hit{i}", callback: () => ended.Add(n));
        }

        Assert.Equal(10, Effects.AudioPlayerNum);
        // Ten players take hit0 to hit9, then the eleventh play returns to index 0 and replaces
        // hit0.
        Assert.Equal("hit10", Effects.AudioPlayers[0].CurrentAudioName);
        Assert.Equal("hit1", Effects.AudioPlayers[1].CurrentAudioName);
        Assert.Empty(ended);

        _audio.Seconds(2.1f);

        // 0 is missing because hit0 was cut off. The numbers are sorted since the order in which
        // the clips end is not under test.
        Assert.Equal(Enumerable.Range(1, 10), ended.Order());
        Assert.False(Effects.IsPlaying());
    }

    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.04f, 0.8f)]
    [InlineData(0.07f, 0.9f)]
    [InlineData(0.11f, 1f)]
    public void A_repeat_of_a_young_effect_is_dropped_or_damped_by_the_first_copys_age(float age, float expectedRate)
    {
        Effects.Play("SE/Test/hit0");
        // At age 0 no frame may run, so that both plays fall in the same instant.
        if (age > 0f)
        {
            _audio.Seconds(age);
        }

        Effects.Play("SE/Test/hit0");

        var second = Effects.AudioPlayers[1];
        // A dropped repeat leaves the second player in Wait, which counts here as rate 0.
        Assert.Equal(expectedRate, second.CurrentState == AudioPlayer.State.Wait ? 0f : second.CurrentVolume, 3);
    }

    [Fact]
    public void Two_young_copies_multiply_their_damping()
    {
        Effects.Play("SE/Test/hit0");
        _audio.Seconds(0.03f);
        Effects.Play("SE/Test/hit0");
        _audio.Seconds(0.03f);

        Effects.Play("SE/Test/hit0");

        Assert.Equal(0.8f, Effects.AudioPlayers[1].CurrentVolume, 3);
        // The first copy is now 0.06 s old and gives 0.9, the second is 0.03 s old and gives 0.8:
        // 0.9 x 0.8 = 0.72.
        Assert.Equal(0.72f, Effects.AudioPlayers[2].CurrentVolume, 3);
    }

    [Fact]
    public void A_dropped_repeat_never_calls_back_and_leaves_the_rotation_where_it_was()
    {
        var calls = 0;
        Effects.Play("SE/Test/hit0");
        Effects.Play("SE/Test/hit0", callback: () => calls++);

        _audio.Seconds(2.1f);

        Assert.Equal(0, calls);
        Effects.Play("SE/Test/hit1");
        // Player 0 is free again by now, yet hit1 goes to player 1: the turn moves on after a real
        // play and not after a dropped one. Had the drop counted, hit1 would be on player 2.
        Assert.Equal("hit1", Effects.AudioPlayers[1].CurrentAudioName);
    }

    [Fact]
    public void A_fade_out_ends_the_sound_and_calls_the_play_callback_then_the_fade_callback()
    {
        var order = new List<string>();
        Effects.Play("SE/Test/hit0", callback: () => order.Add("play"));
        Effects.FadeOut("hit0", 0.5f, () => order.Add("fade"));

        _audio.Seconds(0.25f);
        var halfway = Effects.AudioPlayers[0].Source.Volume;
        // 0.55 s in all, past the 0.5 s fade but well short of the clip's 2 s, so it is the fade
        // that ends the sound.
        _audio.Seconds(0.3f);

        Assert.InRange(halfway, 0.4f, 0.6f);
        Assert.Equal(new[] { "play", "fade" }, order);
        Assert.Equal(AudioPlayer.State.Wait, Effects.AudioPlayers[0].CurrentState);
        Assert.Null(Effects.AudioPlayers[0].Source.Clip);
    }

    [Fact]
    public void A_fade_on_a_delayed_player_starts_when_the_delay_runs_out()
    {
        var faded = false;
        Music.Play(BGMPath.FANTASY14, delay: 0.5f);
        // Asked for while the player is still delayed, so the fade has to be kept until the sound
        // starts.
        Music.FadeIn(BGMPath.FANTASY14, 0.5f, () => faded = true);
        var player = Music.AudioPlayers[0];

        _audio.Seconds(0.3f);
        Assert.Equal(AudioPlayer.State.Delay, player.CurrentState);
        Assert.False(player.Source.IsPlaying);
        Assert.Equal(0.3f, player.ElapsedDelay, 3);

        _audio.Seconds(0.25f);
        Assert.Equal(AudioPlayer.State.Fading, player.CurrentState);
        Assert.True(player.Source.IsPlaying);
        // About 0.05 s of the 0.5 s fade has run, so the volume is near 0.1.
        Assert.InRange(player.Source.Volume, 0.01f, 0.2f);

        _audio.Seconds(0.5f);
        Assert.True(faded);
        Assert.Equal(AudioPlayer.State.Playing, player.CurrentState);
        Assert.Equal(1f, player.Source.Volume, 3);
    }

    [Fact]
    public void Fades_on_idle_or_paused_players_are_ignored()
    {
        var calls = 0;
        // Nothing is playing yet, so there is no player to fade and no callback.
        Music.FadeOut(0.1f, () => calls++);
        Music.Play(BGMPath.FANTASY14);
        Music.Pause();
        Music.FadeOut(0.1f, () => calls++);

        _audio.Seconds(0.3f);

        Assert.Equal(0, calls);
        Music.UnPause();
        // Playing and not Fading: the fade asked for during the pause was dropped, not put off.
        Assert.Equal(AudioPlayer.State.Playing, Music.AudioPlayers[0].CurrentState);
    }

    [Fact]
    public void Pausing_the_whole_manager_marks_idle_players_paused_until_it_is_resumed()
    {
        Assert.False(Music.IsPlaying());

        Music.Pause();

        // IsPlaying counts a paused player as playing, even one without a clip. Each of the three
        // players then adds an empty name to the list.
        Assert.True(Music.IsPlaying());
        Assert.Equal(new[] { string.Empty, string.Empty, string.Empty }, Music.GetCurrentAudioNames());

        Music.UnPause();

        Assert.False(Music.IsPlaying());
        Assert.Empty(Music.GetCurrentAudioNames());
    }

    [Fact]
    public void A_paused_delay_goes_on_counting_after_it_is_resumed()
    {
        Effects.Play("SE/Test/hit0", delay: 0.2f);
        _audio.Seconds(0.1f);
        Effects.Pause();
        // Five times the whole delay, so a delay that counted during the pause would have run out
        // long before.
        _audio.Seconds(1f);
        Effects.UnPause();

        var player = Effects.AudioPlayers[0];
        Assert.Equal(AudioPlayer.State.Delay, player.CurrentState);
        // 0.1 s before the pause and 0.11 s after it make 0.21 s, just over the delay of 0.2 s.
        _audio.Seconds(0.11f);
        Assert.Equal(AudioPlayer.State.Playing, player.CurrentState);
    }

    [Theory]
    [InlineData("BGM/Battle/battle27")]
    [InlineData("battle27")]
    public void A_path_and_its_name_address_the_same_playing_music(string address)
    {
        Music.Play(BGMPath.FANTASY14);
        Music.Play(BGMPath.BATTLE27, allowsDuplicate: true);
        var battle = Music.AudioPlayers[1];
        var fantasy = Music.AudioPlayers[0];

        Music.Pause(address);
        Assert.Equal(AudioPlayer.State.Pause, battle.CurrentState);
        Assert.False(battle.Source.IsPlaying);

        Music.UnPause(address);
        Assert.Equal(AudioPlayer.State.Playing, battle.CurrentState);

        Music.Fade(address, 0.2f, 1f, 0.5f, null);
        _audio.Seconds(0.25f);
        Assert.Equal(0.5f, battle.Source.Volume, 3);
        // The other piece keeps its full volume, so the fade reached just the addressed one.
        Assert.Equal(1f, fantasy.Source.Volume, 3);

        Music.Stop(address);
        Assert.Equal(AudioPlayer.State.Wait, battle.CurrentState);
        Assert.Equal(new[] { "fantasy14" }, Music.GetCurrentAudioNames());
    }

    [Fact]
    public void Music_stops_what_plays_unless_duplicates_are_allowed_and_loops()
    {
        Music.Play(BGMPath.FANTASY14);
        Music.Play(BGMPath.BATTLE27);
        Assert.Equal(new[] { "battle27" }, Music.GetCurrentAudioNames());

        Music.Play(BGMPath.HEARTBEAT01, 0.5f, allowsDuplicate: true);
        // Longer than the 30 s clips, so both pieces are still listed only because they loop.
        _audio.Seconds(31f);

        Assert.Equal(new[] { "battle27", "heartbeat01" }, Music.GetCurrentAudioNames());
        Assert.Equal(0.5f, Music.AudioPlayers[2].CurrentVolume, 3);
    }

    [Fact]
    public void Changing_the_base_volume_reaches_sounds_in_use_at_once_and_later_ones_at_their_start()
    {
        Effects.Play("SE/Test/hit0", 0.5f);

        Effects.ChangeBaseVolume(0.5f);
        // Base volume times the play's own rate: 0.5 x 0.5 = 0.25, with no frame needed in
        // between.
        Assert.Equal(0.25f, Effects.AudioPlayers[0].Source.Volume, 3);

        Effects.Play("SE/Test/hit1");
        Assert.Equal(0.5f, Effects.AudioPlayers[1].Source.Volume, 3);
    }

    [Fact]
    public void A_missing_path_is_logged_and_the_silent_play_ends_on_the_next_frame_with_its_callback()
    {
        var ended = false;
        Effects.Play("SE/none", callback: () => ended = true);

        Assert.True(_audio.Tester.Log.Contains(LogLevel.Error, "SE/none not found"));
        // One frame of 0.01 s. The play held a player without a clip, which ends at once but still
        // calls back.
        _audio.Seconds(0.01f);
        Assert.True(ended);
    }
}
