namespace Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: a clip, volume, pitch, looping, and play / stop / pause / resume.
/// The engine keeps each source's playback position itself, on the real-time clock and at its pitch,
/// ending a clip that does not loop after <see cref="AudioClip.Length"/> seconds (position back to 0,
/// not playing); the desktop program plays what the sources say. So the audio layer behaves the same
/// with or without a sound device, and headless tests can follow it.
/// Disabling the source (or its object) stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _time;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    /// <summary>0 to 1, multiplied by the listener's master volume.</summary>
    [EditorRange(0, 1)]
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch), 0 to 3; 1 is normal.</summary>
    [EditorRange(0, 3)]
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Start playing whenever the source becomes enabled (if it has a clip).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Silences this source only.</summary>
    public bool Mute { get; set; }

    /// <summary>Playing (not paused, not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Paused part-way: <see cref="UnPause"/> carries on from <see cref="Time"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds; 0 when stopped.</summary>
    public float Time
    {
        get => _time;
        set => _time = _clip is null ? 0f : Math.Clamp(value, 0f, MathF.Max(0f, _clip.Length));
    }

    /// <summary>What the source should sound at: its volume, the listener's, and both mutes.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * AudioListener.EffectiveVolume;

    /// <summary>Counts calls to <see cref="Play"/>, so the player can tell a restart from carrying on.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>
    /// Plays the clip: from <see cref="Time"/> when stopped (0 unless it was set), from the start when it
    /// was playing or paused. Without a clip, or on a disabled source, nothing plays.
    /// </summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (IsPlaying || IsPaused)
        {
            _time = 0f;
        }

        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    /// <summary>Stops and rewinds to 0.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0f;
    }

    /// <summary>Holds a playing source where it is.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Carries on a paused source from where it was.</summary>
    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    /// <summary>Moves the playback position on by <paramref name="realSeconds"/> at the source's pitch.</summary>
    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || _clip is null)
        {
            return;
        }

        var length = _clip.Length;
        _time += realSeconds * _pitch;
        if (_time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            // A piece with an intro goes back to where its loop begins.
            var loopStart = _clip.LoopStart;
            _time = loopStart + ((_time - length) % (length - loopStart));
        }
        else if (!Loop)
        {
            Stop();
        }
        else
        {
            // A looping clip of unknown length keeps playing; its position means nothing.
            _time = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Add(this);
        if (PlayOnEnable && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }
}
