/*
 * Drives the mixer and its limiter directly and inspects the samples they produce, with no audio
 * device involved. Most tests build a PcmClip from computed samples, start it on a Mixer, pull
 * audio through the Render helper and then measure the output or ask the mixer about its voices.
 * Buffers are interleaved stereo, so a frame is two floats, left first. The mixer's output passes
 * its limiter, which delays it by a look-ahead, and tests that compare samples skip that start.
 * The remaining tests cover how MixSettings reads its values.
 */
using Desktop.Audio;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game's mixer without a sound device: what its voices, buses and limiter put out, block by block.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// Counted in frames, so a full block takes 1024 floats.
    /// </summary>
    private const int Block = 512;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void However_loud_the_sum_no_sample_leaves_above_the_ceiling(float amplitude)
    {
        // -1.2 dB is a gain of about 0.87, so amplitude 0.5 stays below the ceiling, 1 goes
        // slightly over it and 4 far over.
        var ceiling = MixSettings.DbToGain(-1.2f);
        var limiter = new Limiter(ceiling, lookAheadFrames: 96, releaseSeconds: 0.12f, Mixer.Rate);
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(5);
        var peak = 0f;
        for (var block = 0; block < 40; block++)
        {
            var stereo = new float[Block * 2];
            for (var i = 0; i < stereo.Length; i++)
            {
                // Bursts of noise and silence: the limiter's attack and release both get tried.
                stereo[i] = block % 4 == 3 ? 0f : amplitude * ((float)random.NextDouble() * 2f - 1f);
            }

            limiter.Process(stereo);
            peak = MathF.Max(peak, stereo.Max(MathF.Abs));
        }

        Assert.True(peak <= ceiling, $"peak {peak} over the ceiling {ceiling}");
        // Silence would also stay under the ceiling, so the loud case must come within 10 percent
        // of it, above about 0.78.
        if (amplitude > 1f)
        {
            Assert.True(peak > 0.9f * ceiling, $"the limiter squashed more than it had to: peak {peak}");
        }
    }

    [Fact]
    public void A_signal_under_the_ceiling_passes_untouched_but_for_the_look_ahead()
    {
        var limiter = new Limiter(0.9f, lookAheadFrames: 8, releaseSeconds: 0.1f, Mixer.Rate);
        var stereo = Enumerable.Range(0, 64).Select(i => 0.5f * MathF.Sin(i * 0.3f)).ToArray();

        var copy = stereo.ToArray();
        limiter.Process(copy);

        // A look-ahead of 8 frames is 16 floats. Output from index 16 on must equal the input from
        // index 0, and the last 16 input floats are still inside the limiter.
        Assert.Equal(stereo.AsSpan(0, 64 - 16).ToArray(), copy.AsSpan(16).ToArray());
    }

    [Fact]
    public void A_looping_piece_plays_its_intro_once_then_its_loop_sample_for_sample()
    {
        // Frames count up: an intro of 3, then a loop of 5.
        var samples = Enumerable.Range(1, 8).Select(i => (short)(i * 1000)).ToArray();
        var clip = PcmClip.FromSamples(Clip("BGM/counting"), samples, channels: 1, loopStartFrame: 3);
        var mixer = new Mixer(new MixSettings());
        mixer.Start(clip, 0f, loop: true, volume: 1f, pan: 0f, pitch: 1f, music: true);

        // Keeps the left channel and undoes the scaling. A centred sound has gain cos(pi/4), about
        // 0.71, per side, so sample 3000 comes out as 3000 / 32768 * 0.71 and is turned back into
        // 3. The loudest sample stays far below the ceiling, so the limiter leaves the values
        // alone.
        var heard = Render(mixer, 96 + 18).Where((_, i) => i % 2 == 0).Select(s => (int)MathF.Round(s * 32768f / MathF.Cos(MathF.PI / 4f) / 1000f)).ToArray();

        // Past the limiter's look-ahead: 1 2 3 then 4 5 6 7 8 over and over.
        var expected = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 4, 5, 6, 7, 8, 4, 5, 6, 7, 8 };
        Assert.Equal(expected, heard.Skip(96).Take(expected.Length).ToArray());
    }

    [Theory]
    [InlineData(-0.75f)]
    [InlineData(0f)]
    [InlineData(0.75f)]
    public void An_effect_sounds_from_its_side_at_the_same_loudness(float pan)
    {
        var mixer = new Mixer(new MixSettings());
        mixer.Start(Tone("SE/beep"), 0f, loop: true, volume: 0.5f, pan, pitch: 1f, music: false);

        // Past the limiter's look-ahead, which starts the output late.
        var stereo = Render(mixer, 4096)[256..];
        var left = Rms(stereo, 0);
        var right = Rms(stereo, 1);

        // A positive pan is louder on the right. Rounding to three places makes a centred sound
        // count as exactly 0 despite tiny float differences.
        Assert.Equal(Math.Sign(pan), Math.Sign(MathF.Round(right - left, 3)));
        // Equal power: wherever it sits, left and right together carry the tone's level (RMS of a 0.98 sine at 0.5).
        Assert.Equal(0.5f * (32000f / 32768f) / MathF.Sqrt(2f), MathF.Sqrt((left * left) + (right * right)), 2);
    }

    [Fact]
    public void An_effect_sounds_in_at_most_its_cap_of_voices_and_a_new_start_takes_over_the_oldest()
    {
        var mixer = new Mixer(MixSettings.Parse("""{ "effects": { "explosion": { "voices": 3 } } }"""));
        var clip = Tone("SE/Game/explosion");
        var first = mixer.Start(clip, 0f, loop: true, volume: 1f, pan: 0f, pitch: 1f, music: false);
        // With the first start this makes five against a cap of three. The clips loop, so none
        // ends by itself, and the first voice can only be gone because a later start took it.
        for (var i = 0; i < 4; i++)
        {
            mixer.Start(clip, 0f, loop: true, volume: 1f, pan: 0f, pitch: 1f, music: false);
        }

        Render(mixer, Block);

        Assert.False(mixer.IsSounding(first));
        Assert.Equal(3, mixer.VoicesInUse);
    }

    [Fact]
    public void A_sting_ducks_the_music_and_the_music_comes_back_after_it()
    {
        // The setting is named "victory" while the clip's key is "SE/Game/victory": the last part
        // of the key picks the effect's settings.
        var mixer = new Mixer(MixSettings.Parse("""{ "effects": { "victory": { "ducksMusicDb": -12 } } }"""));
        mixer.Start(Tone("BGM/piece"), 0f, loop: true, volume: 0.5f, pan: 0f, pitch: 1f, music: true);
        var sting = mixer.Start(Tone("SE/Game/victory"), 0f, loop: true, volume: 0.1f, pan: 0f, pitch: 1f, music: false);

        // Half a second is enough for the duck to settle at -12 dB, a gain of about 0.25. The
        // return is given four seconds.
        Render(mixer, Mixer.Rate / 2);
        Assert.Equal(MixSettings.DbToGain(-12f), mixer.MusicDuckLevel, 2);

        mixer.Stop(sting);
        Render(mixer, Mixer.Rate * 4);
        Assert.Equal(1f, mixer.MusicDuckLevel, 2);
    }

    [Fact]
    public void A_sound_that_does_not_loop_frees_its_voice_when_it_ends()
    {
        var mixer = new Mixer(new MixSettings());
        var voice = mixer.Start(Tone("SE/beep", frames: 1000), 0f, loop: false, volume: 1f, pan: 0f, pitch: 1f, music: false);

        // The clip has 1000 frames: after 900 it still sounds, and after 1100 it has ended and
        // given its voice back.
        Render(mixer, 900);
        Assert.True(mixer.IsSounding(voice));
        Render(mixer, 200);
        Assert.False(mixer.IsSounding(voice));
        Assert.Equal(0, mixer.VoicesInUse);
    }

    /// <summary>
    /// "hit" has no entry of its own and shows the general cap, while "coin" shows its own where it
    /// has one. A ceiling of 2 dB is cut to 0 dB, and an effect without a duck gets 0 dB, a gain of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "ceilingDb": -3, "voicesPerEffect": 2, "effects": { "coin": { "voices": 5 }, "fail": { "ducksMusicDb": -6 } } }""", -3f, 2, 5, -6f)]
    [InlineData("""{ "ceilingDb": 2 }""", 0f, 3, 3, 0f)]
    [InlineData("{}", -1.2f, 3, 3, 0f)]
    public void Mix_settings_read_levels_caps_and_ducks_and_never_let_the_ceiling_above_full_scale(string json, float ceilingDb, int perEffect, int coins, float failDuckDb)
    {
        var settings = MixSettings.Parse(json);

        Assert.Equal(MixSettings.DbToGain(ceilingDb), settings.Ceiling, 4);
        Assert.Equal(perEffect, settings.VoicesFor("hit"));
        Assert.Equal(coins, settings.VoicesFor("coin"));
        Assert.Equal(MixSettings.DbToGain(failDuckDb), settings.DuckFor("fail"), 4);
    }

    [Fact]
    public void A_broken_mix_file_keeps_the_defaults_and_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("blastdrop-mix-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Audio"));
        // The JSON stops in the middle of a value. Load must not throw but return the defaults and
        // add one warning to the list.
        File.WriteAllText(Path.Combine(folder, "Audio", MixSettings.FileName), "{ \"ceilingDb\": ");
        var warnings = new List<string>();

        var settings = MixSettings.Load(folder, warnings);

        Assert.Equal(MixSettings.DbToGain(-1.2f), settings.Ceiling, 4);
        Assert.Single(warnings);
        Directory.Delete(folder, recursive: true);
    }

    private static AudioClip Clip(string key) => new(key, string.Empty, 1f);

    /// <summary>A 441 Hz sine at full scale.</summary>
    private static PcmClip Tone(string key, int frames = 4410) =>
        PcmClip.FromSamples(Clip(key), Enumerable.Range(0, frames).Select(i => (short)(32000 * MathF.Sin(2f * MathF.PI * i / 100f))).ToArray(), channels: 1);

    /// <summary>
    /// Asks for at most 512 frames at a time, with a shorter last block: 900 frames become 512 and
    /// 388. The mixer keeps its position between calls, so a later Render continues where this one
    /// stopped.
    /// </summary>
    private static float[] Render(Mixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        for (var at = 0; at < frames; at += Block)
        {
            mixer.Render(stereo.AsSpan(at * 2, Math.Min(Block, frames - at) * 2));
        }

        return stereo;
    }

    /// <summary>
    /// Channel 0 is left and 1 is right. Stepping by two stays in that channel, and the divisor is
    /// the number of frames, not floats.
    /// </summary>
    private static float Rms(float[] stereo, int channel)
    {
        double sum = 0;
        for (var i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * stereo[i];
        }

        return (float)Math.Sqrt(sum / (stereo.Length / 2));
    }
}
