using Engine;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// A sound decoded whole at the mixer's rate: 16-bit frames, mono or stereo, and where a loop goes back to
/// (0, or the end of an intro). Decoding goes through raylib, so every format it reads plays.
/// </summary>
internal sealed class PcmClip
{
    private PcmClip(AudioClip source, short[] samples, int channels, int loopStartFrame)
    {
        Source = source;
        Samples = samples;
        Channels = channels;
        FrameCount = samples.Length / channels;
        LoopStartFrame = Math.Clamp(loopStartFrame, 0, Math.Max(0, FrameCount - 1));
    }

    public AudioClip Source { get; }

    /// <summary>Interleaved when stereo.</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    public int FrameCount { get; }

    public int LoopStartFrame { get; }

    /// <summary>Decodes the clip's file; null when raylib cannot read it.</summary>
    public static unsafe PcmClip? Decode(AudioClip clip, int rate)
    {
        var wave = Raylib.LoadWave(clip.Path);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        try
        {
            var channels = Math.Clamp((int)wave.Channels, 1, 2);
            if (wave.SampleRate != rate || wave.Channels != channels)
            {
                Raylib.WaveFormat(ref wave, rate, (int)wave.SampleSize, channels);
            }

            var count = (int)wave.SampleCount * channels;
            var floats = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new short[count];
                for (var i = 0; i < count; i++)
                {
                    samples[i] = (short)Math.Clamp(MathF.Round(floats[i] * 32767f), -32767f, 32767f);
                }

                return new PcmClip(clip, samples, channels, (int)MathF.Round(clip.LoopStart * rate));
            }
            finally
            {
                Raylib.UnloadWaveSamples(floats);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>A clip made of samples already in memory (mixer tests).</summary>
    public static PcmClip FromSamples(AudioClip source, short[] samples, int channels, int loopStartFrame = 0) =>
        new(source, samples, channels, loopStartFrame);
}
