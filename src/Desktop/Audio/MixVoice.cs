namespace Desktop.Audio;

/// <summary>
/// One sound in the mixer: a decoded clip read at its pitch from a fractional position, looping back to
/// the clip's loop start when it loops, at a left and a right gain that glide to their targets over each
/// block (so volume steps, pans and fades never click). A voice told to stop glides to silence first.
/// </summary>
internal sealed class MixVoice
{
    private float _left;
    private float _right;

    public PcmClip? Clip { get; private set; }

    /// <summary>Bumped on every start, so a handle to an earlier sound of this slot goes stale.</summary>
    public int Generation { get; private set; }

    /// <summary>When it started, in the mixer's count of starts: the oldest voice of a clip is the one to steal.</summary>
    public long StartOrder { get; private set; }

    public bool IsMusic { get; private set; }

    /// <summary>How far under the music goes while this voice sounds (1: not at all).</summary>
    public float MusicDuck { get; private set; } = 1f;

    public double Position { get; private set; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Paused { get; set; }

    public float TargetLeft { get; private set; }

    public float TargetRight { get; private set; }

    /// <summary>Gliding to silence, to be freed when it gets there.</summary>
    public bool Stopping { get; private set; }

    public bool IsFree => Clip is null;

    /// <summary>A voice that plays on: not stopping, not freed.</summary>
    public bool IsSounding => Clip is not null && !Stopping;

    public void Start(PcmClip clip, double frame, long order, bool music, float duck)
    {
        Clip = clip;
        Generation++;
        StartOrder = order;
        IsMusic = music;
        MusicDuck = duck;
        Position = Math.Clamp(frame, 0, Math.Max(0, clip.FrameCount - 1));
        Stopping = false;
        Paused = false;
        _left = -1f;
        _right = -1f;
    }

    /// <summary>Level and place: <paramref name="pan"/> from -1 (left) to 1 (right), equal power for mono clips, a balance for stereo ones.</summary>
    public void SetLevel(float volume, float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        if (Clip is { Channels: 2 })
        {
            TargetLeft = volume * MathF.Min(1f, 1f - pan);
            TargetRight = volume * MathF.Min(1f, 1f + pan);
        }
        else
        {
            var angle = (pan + 1f) * MathF.PI / 4f;
            TargetLeft = volume * MathF.Cos(angle);
            TargetRight = volume * MathF.Sin(angle);
        }

        if (_left < 0f)
        {
            // A new sound starts at its level (a fade-in starts from 0 of its own accord).
            _left = TargetLeft;
            _right = TargetRight;
        }
    }

    public void Stop()
    {
        if (Clip is not null)
        {
            Stopping = true;
            TargetLeft = 0f;
            TargetRight = 0f;
        }
    }

    public void Free()
    {
        Clip = null;
        Stopping = false;
    }

    /// <summary>Adds this voice's next frames into <paramref name="stereo"/>; frees the voice when it ends or has faded out.</summary>
    public void MixInto(Span<float> stereo)
    {
        var clip = Clip;
        if (clip is null || Paused)
        {
            return;
        }

        var frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        var samples = clip.Samples;
        var channels = clip.Channels;
        var end = clip.FrameCount;
        var loopStart = clip.LoopStartFrame;
        var stepLeft = (TargetLeft - _left) / frames;
        var stepRight = (TargetRight - _right) / frames;
        var left = _left;
        var right = _right;
        var position = Position;
        var step = (double)Pitch;
        const float scale = 1f / 32768f;
        for (var i = 0; i < frames; i++)
        {
            var at = (int)position;
            var fraction = (float)(position - at);
            var next = at + 1 < end ? at + 1 : Loop ? loopStart : -1;
            left += stepLeft;
            right += stepRight;
            if (channels == 2)
            {
                var l0 = samples[2 * at] * scale;
                var r0 = samples[(2 * at) + 1] * scale;
                var l1 = next >= 0 ? samples[2 * next] * scale : 0f;
                var r1 = next >= 0 ? samples[(2 * next) + 1] * scale : 0f;
                stereo[2 * i] += (l0 + ((l1 - l0) * fraction)) * left;
                stereo[(2 * i) + 1] += (r0 + ((r1 - r0) * fraction)) * right;
            }
            else
            {
                var s0 = samples[at] * scale;
                var s1 = next >= 0 ? samples[next] * scale : 0f;
                var s = s0 + ((s1 - s0) * fraction);
                stereo[2 * i] += s * left;
                stereo[(2 * i) + 1] += s * right;
            }

            position += step;
            if (position >= end)
            {
                if (!Loop || end - loopStart <= 0)
                {
                    Free();
                    return;
                }

                position = loopStart + ((position - end) % (end - loopStart));
            }
        }

        Position = position;
        _left = TargetLeft;
        _right = TargetRight;
        if (Stopping)
        {
            Free();
        }
    }
}
