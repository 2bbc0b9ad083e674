/*
 * Plays AudioSource components in a simulated scene and checks the playing state and position they
 * report. Nothing is heard or decoded: clips are built with an empty second argument and a stated
 * length, and time moves only when the SceneTester runs frames. A test creates its tester first,
 * sets up a source (often through Playing), advances time and then reads the source. Tests that
 * measure positions use 10 ms frames.
 */
using Engine;
using Engine.Audio;
using Testing;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip OneSecond = new("SE/beep", string.Empty, 1f);

    /// <summary>
    /// The position is elapsed time multiplied by pitch, measured against a one-second clip. At
    /// pitch 2, 0.4 s gives 0.8, while 0.6 s gives 1.2, past the end, so the source stops and its
    /// time reads 0. With looping, 1.25 wraps to 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f, true, 0.5f)]
    [InlineData(false, 1f, 1.02f, false, 0f)]
    [InlineData(true, 1f, 1.25f, true, 0.25f)]
    [InlineData(false, 2f, 0.4f, true, 0.8f)]
    [InlineData(false, 2f, 0.6f, false, 0f)]
    public void A_source_keeps_time_at_its_pitch_and_ends_or_loops_with_the_clip(bool loop, float pitch, float seconds, bool playing, float time)
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var source = Playing(loop, pitch);

        tester.Host.FrameDuration = 0.01f;
        tester.Seconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    /// <summary>
    /// The first pass covers all 4 seconds, and later passes only the 3 seconds from 1 to 4. So
    /// 4.25 becomes 1 + 0.25, and 7.25 (4 + 3 + 0.25) lands on the same spot, while 3.5 has not
    /// wrapped yet.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3.5f)]
    [InlineData(4.25f, 1.25f)]
    [InlineData(7.25f, 1.25f)]
    public void A_piece_with_an_intro_loops_back_to_where_its_loop_begins(float seconds, float time)
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        tester.Host.FrameDuration = 0.01f;
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("BGM/piece", string.Empty, 4f, loopStartSeconds: 1f);
        source.Loop = true;
        source.Play();

        tester.Seconds(seconds);

        Assert.True(source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        tester.Host.FrameDuration = 0.01f;
        var source = Playing(loop: false, pitch: 1f);
        tester.Seconds(0.3f);

        source.Pause();
        tester.Seconds(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        source.UnPause();
        tester.Seconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void The_listener_mutes_without_stopping_time_and_its_pause_holds_every_source()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        tester.Host.FrameDuration = 0.01f;
        var source = Playing(loop: true, pitch: 1f);
        source.Volume = 0.8f;
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f, source.EffectiveVolume, 5);

        AudioListener.Mute = true;
        tester.Seconds(0.2f);
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.Equal(0.2f, source.Time, 3);

        // Unlike Pause on the source itself, the listener's pause freezes the position but leaves
        // IsPlaying true.
        AudioListener.Pause = true;
        tester.Seconds(0.2f);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Scaled_time_does_not_slow_a_sound()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        tester.Host.FrameDuration = 0.01f;
        var source = Playing(loop: false, pitch: 1f);

        // A scale of zero stops game time, so the 0.3 s can only come from unscaled frame time.
        Time.TimeScale = 0f;
        tester.Seconds(0.3f);

        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void Play_on_enable_starts_with_the_object_and_disabling_stops_and_rewinds()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var so = new SceneObject("Music");
        // The object is off while the component gets its clip. On an active object the component
        // would be enabled before it had anything to play.
        so.SetActive(false);
        var source = so.AddComponent<AudioSource>();
        source.Clip = OneSecond;

        so.SetActive(true);
        Assert.True(source.IsPlaying);
        tester.Frames(10);

        so.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.DoesNotContain(source, AudioSystem.ActiveSources);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_a_new_clip_stops_the_old_one()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var source = new SceneObject("Player").AddComponent<AudioSource>();

        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = OneSecond;
        source.Play();
        tester.Frames(3);
        // Assigning a different clip rewinds to 0 and leaves the source stopped until Play is
        // called again.
        source.Clip = new AudioClip("SE/other", string.Empty, 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    private static AudioSource Playing(bool loop, float pitch)
    {
        var source = new SceneObject("Player").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        return source;
    }
}
