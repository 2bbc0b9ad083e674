namespace Desktop.Audio;

/// <summary>
/// The game's mix: a fixed set of voices summed into a music bus and an effect bus, the music ducked
/// while a sting sounds, and a limiter over the sum, so nothing ever reaches full scale however many
/// blasts pile up. Each effect sounds in a few voices at most: a further start takes over the oldest.
/// The main thread starts, steers and stops voices through handles; the audio thread calls
/// <see cref="Render"/>. Both take one lock, held for a block at most. Nothing is allocated once made.
/// </summary>
internal sealed class Mixer
{
    public const int Rate = 44100;

    /// <summary>Largest block the audio thread asks for at once; longer requests are rendered in pieces.</summary>
    private const int MaxBlockFrames = 4096;

    private readonly object _gate = new();
    private readonly MixVoice[] _voices;
    private readonly MixSettings _settings;
    private readonly float[] _music = new float[MaxBlockFrames * 2];
    private readonly float[] _effects = new float[MaxBlockFrames * 2];
    private readonly Limiter _limiter;
    private readonly float _duckAttack;
    private readonly float _duckRelease;
    private long _starts;
    private float _duck = 1f;
    private long _framesRendered;

    public Mixer(MixSettings settings, int voiceCount = 48)
    {
        _settings = settings;
        _voices = new MixVoice[voiceCount];
        for (var i = 0; i < voiceCount; i++)
        {
            _voices[i] = new MixVoice();
        }

        _limiter = new Limiter(settings.Ceiling, lookAheadFrames: 96, releaseSeconds: 0.12f, Rate);
        _duckAttack = 1f - MathF.Exp(-1f / (0.08f * Rate));
        _duckRelease = 1f - MathF.Exp(-1f / (0.6f * Rate));
    }

    /// <summary>Frames handed to the output so far: zero until the output has started flowing.</summary>
    public long FramesRendered
    {
        get
        {
            lock (_gate)
            {
                return _framesRendered;
            }
        }
    }

    /// <summary>The music bus's current level under ducking (1: not ducked).</summary>
    public float MusicDuckLevel
    {
        get
        {
            lock (_gate)
            {
                return _duck;
            }
        }
    }

    /// <summary>Starts a voice at <paramref name="seconds"/> into the clip; a handle for steering it.</summary>
    public VoiceHandle Start(PcmClip clip, float seconds, bool loop, float volume, float pan, float pitch, bool music)
    {
        lock (_gate)
        {
            var name = clip.Source.Name;
            var cap = music ? int.MaxValue : _settings.VoicesFor(name);
            MixVoice? oldest = null;
            var sounding = 0;
            var slot = -1;
            for (var i = 0; i < _voices.Length; i++)
            {
                var voice = _voices[i];
                if (voice.IsFree)
                {
                    slot = slot < 0 ? i : slot;
                }
                else if (voice.IsSounding && ReferenceEquals(voice.Clip, clip))
                {
                    sounding++;
                    if (oldest is null || voice.StartOrder < oldest.StartOrder)
                    {
                        oldest = voice;
                    }
                }
            }

            if (sounding >= cap && oldest is not null)
            {
                oldest.Stop();
            }

            if (slot < 0)
            {
                slot = OldestEffectSlot();
                _voices[slot].Free();
            }

            var chosen = _voices[slot];
            chosen.Start(clip, seconds * Rate, ++_starts, music, music ? 1f : _settings.DuckFor(name));
            chosen.Loop = loop;
            chosen.Pitch = pitch;
            chosen.SetLevel(volume, pan);
            return new VoiceHandle(slot, chosen.Generation);
        }
    }

    /// <summary>Steers a voice; does nothing once it has ended or been taken over.</summary>
    public void Steer(VoiceHandle handle, float volume, float pan, float pitch, bool loop, bool paused)
    {
        lock (_gate)
        {
            if (Find(handle) is { Stopping: false } voice)
            {
                voice.SetLevel(volume, pan);
                voice.Pitch = pitch;
                voice.Loop = loop;
                voice.Paused = paused;
            }
        }
    }

    /// <summary>Glides the voice to silence and frees it.</summary>
    public void Stop(VoiceHandle handle)
    {
        lock (_gate)
        {
            Find(handle)?.Stop();
        }
    }

    /// <summary>True while the voice still sounds (it may have ended by itself, or been taken over).</summary>
    public bool IsSounding(VoiceHandle handle)
    {
        lock (_gate)
        {
            return Find(handle) is { IsSounding: true };
        }
    }

    /// <summary>Voices in use, stopping ones included.</summary>
    public int VoicesInUse
    {
        get
        {
            lock (_gate)
            {
                var count = 0;
                for (var i = 0; i < _voices.Length; i++)
                {
                    count += _voices[i].IsFree ? 0 : 1;
                }

                return count;
            }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            while (stereo.Length >= 2)
            {
                var frames = Math.Min(stereo.Length / 2, MaxBlockFrames);
                RenderBlock(stereo[..(frames * 2)]);
                stereo = stereo[(frames * 2)..];
                _framesRendered += frames;
            }
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var music = _music.AsSpan(0, output.Length);
        var effects = _effects.AsSpan(0, output.Length);
        music.Clear();
        effects.Clear();
        var duckTarget = 1f;
        for (var i = 0; i < _voices.Length; i++)
        {
            var voice = _voices[i];
            if (voice.IsFree)
            {
                continue;
            }

            if (voice.IsSounding && !voice.Paused)
            {
                duckTarget = MathF.Min(duckTarget, voice.MusicDuck);
            }

            voice.MixInto(voice.IsMusic ? music : effects);
        }

        var effectGain = _settings.EffectBus;
        var musicGain = _settings.MusicBus;
        for (var i = 0; i < output.Length; i += 2)
        {
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? _duckAttack : _duckRelease);
            var m = musicGain * _duck;
            output[i] = (music[i] * m) + (effects[i] * effectGain);
            output[i + 1] = (music[i + 1] * m) + (effects[i + 1] * effectGain);
        }

        _limiter.Process(output);
    }

    private MixVoice? Find(VoiceHandle handle)
    {
        if ((uint)handle.Slot >= (uint)_voices.Length)
        {
            return null;
        }

        var voice = _voices[handle.Slot];
        return voice.Generation == handle.Generation && !voice.IsFree ? voice : null;
    }

    /// <summary>With every voice busy, the effect that started longest ago gives way (music never does).</summary>
    private int OldestEffectSlot()
    {
        var best = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].IsMusic && (best < 0 || _voices[i].StartOrder < _voices[best].StartOrder))
            {
                best = i;
            }
        }

        return best < 0 ? 0 : best;
    }
}

/// <summary>Names one start of a mixer voice; stale once the voice has been taken for another sound.</summary>
internal readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static VoiceHandle None => new(-1, 0);
}
