using Engine;
using Engine.Audio;

namespace KestrelFramework;

/// <summary>
/// One pooled audio source and what plays on it: a start delay, a volume fade between two levels, pause
/// and resume, and a callback when the sound ends by itself or fades to silence. Its manager owns the
/// source and steps the player once a frame on scaled game time. Allocates nothing per frame.
/// </summary>
public sealed class AudioPlayer
{
    /// <summary>What a player is doing; it is in use in every state but <see cref="Wait"/>.</summary>
    public enum State
    {
        Wait = 0,
        Delay = 1,
        Playing = 2,
        Pause = 3,
        Fading = 4,
    }

    private readonly AudioSource _audioSource;
    private Action? _callback;
    private State _currentState = State.Wait;
    private float _baseVolume;
    private float _volumeRate;
    private float _initialDelay;
    private float _currentDelay;
    private float _fadeProgress;
    private float _fadeDuration;
    private float _fadeFrom;
    private float _fadeTo;
    private Action? _fadeCallback;

    public AudioPlayer(AudioSource audioSource)
    {
        _audioSource = audioSource;
        _audioSource.PlayOnEnable = false;
    }

    /// <summary>The source's playback position in seconds.</summary>
    public float PlayedTime => _audioSource.Time;

    /// <summary>The name of the source's clip, or "" without one.</summary>
    public string CurrentAudioName => _audioSource.Clip?.Name ?? string.Empty;

    public State CurrentState => _currentState;

    /// <summary>Base volume times the play's volume rate; a running fade's factor is not included.</summary>
    public float CurrentVolume => _baseVolume * _volumeRate;

    /// <summary>How much of the start delay has run.</summary>
    public float ElapsedDelay => _initialDelay - _currentDelay;

    /// <summary>The source this player drives (for the managers and tools that inspect it).</summary>
    public AudioSource Source => _audioSource;

    /// <summary>
    /// Plays <paramref name="audioClip"/> (nothing sounds without one, and the player finishes on its next step).
    /// A sound still on this player is cut first, and its callback is not called.
    /// </summary>
    public void Play(AudioClip? audioClip, float baseVolume, float volumeRate, float delay, float pitch, bool isLoop, Action? callback = null)
    {
        if (_currentState != State.Wait)
        {
            _callback = null;
            Finish();
        }

        _audioSource.Stop();
        _volumeRate = volumeRate;
        ChangeVolume(baseVolume);
        _initialDelay = _currentDelay = delay;
        _audioSource.Pitch = pitch;
        _audioSource.Loop = isLoop;
        _callback = callback;
        _audioSource.Clip = audioClip;
        if (_currentDelay > 0f)
        {
            _currentState = State.Delay;
        }
        else
        {
            _currentState = State.Playing;
            _audioSource.Play();
        }
    }

    /// <summary>The per-frame step, called by the manager with the scaled frame time.</summary>
    public void Update(float deltaTime)
    {
        switch (_currentState)
        {
            case State.Playing:
                if (!_audioSource.IsPlaying && MathF.Abs(_audioSource.Time) < float.Epsilon)
                {
                    Finish();
                }

                break;
            case State.Fading:
                StepFade(deltaTime);
                break;
            case State.Delay:
                _currentDelay -= deltaTime;
                if (_currentDelay > 0f)
                {
                    break;
                }

                _audioSource.Play();
                if (_fadeDuration > 0f)
                {
                    _currentState = State.Fading;
                    StepFade(deltaTime);
                }
                else
                {
                    _currentState = State.Playing;
                }

                break;
        }
    }

    /// <summary>Stops the sound; its callback is not called.</summary>
    public void Stop()
    {
        _callback = null;
        Finish();
    }

    public void Stop(string audioName)
    {
        if (audioName == CurrentAudioName)
        {
            Stop();
        }
    }

    /// <summary>Marks the player paused in any state; a sounding source is held where it is.</summary>
    public void Pause()
    {
        if (_currentState is State.Playing or State.Fading)
        {
            _audioSource.Pause();
        }

        _currentState = State.Pause;
    }

    public void Pause(string audioName)
    {
        if (audioName == CurrentAudioName)
        {
            Pause();
        }
    }

    /// <summary>Resumes a paused player: idle without a clip, counting its delay if one is left, else sounding again.</summary>
    public void UnPause()
    {
        if (_currentState != State.Pause)
        {
            return;
        }

        if (_audioSource.Clip is null)
        {
            _currentState = State.Wait;
        }
        else if (_currentDelay > 0f)
        {
            _currentState = State.Delay;
        }
        else
        {
            _audioSource.UnPause();
            _currentState = _fadeDuration > 0f ? State.Fading : State.Playing;
        }
    }

    public void UnPause(string audioName)
    {
        if (audioName == CurrentAudioName)
        {
            UnPause();
        }
    }

    /// <summary>
    /// Moves the volume factor from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, then calls <paramref name="callback"/>. Ignored while idle or paused; a delayed player starts the
    /// fade when its delay runs out. A new fade replaces a running one without calling the old callback.
    /// </summary>
    public void Fade(float duration, float from, float to, Action? callback = null)
    {
        if (_currentState is State.Wait or State.Pause)
        {
            return;
        }

        _fadeProgress = 0f;
        _fadeDuration = duration;
        _fadeFrom = from;
        _fadeTo = to;
        _fadeCallback = callback;
        if (_currentState == State.Playing)
        {
            _currentState = State.Fading;
        }

        if (_currentState == State.Fading)
        {
            // The first step falls in the frame of the call, as the manager's own step would.
            StepFade(Time.DeltaTime);
        }
    }

    public void Fade(string audioName, float duration, float from, float to, Action? callback = null)
    {
        if (audioName == CurrentAudioName)
        {
            Fade(duration, from, to, callback);
        }
    }

    public void ChangeVolume(float baseVolume)
    {
        _baseVolume = baseVolume;
        _audioSource.Volume = _baseVolume * _volumeRate;
    }

    public void ChangeVolumeRate(float volumeRate)
    {
        _volumeRate = volumeRate;
        _audioSource.Volume = _baseVolume * _volumeRate;
    }

    private void StepFade(float deltaTime)
    {
        _fadeProgress += deltaTime;
        var t = _fadeDuration > 0f ? MathF.Min(_fadeProgress / _fadeDuration, 1f) : 1f;
        _audioSource.Volume = _baseVolume * _volumeRate * ((t * _fadeTo) + ((1f - t) * _fadeFrom));
        if (t < 1f)
        {
            return;
        }

        _fadeDuration = 0f;
        var fadeCallback = _fadeCallback;
        _fadeCallback = null;
        if (_fadeTo <= 0f)
        {
            Finish();
        }
        else
        {
            _currentState = State.Playing;
        }

        fadeCallback?.Invoke();
    }

    /// <summary>Back to idle: source stopped and emptied, delay and fade cleared, then the play callback.</summary>
    private void Finish()
    {
        _currentState = State.Wait;
        _audioSource.Stop();
        _audioSource.Clip = null;
        _initialDelay = _currentDelay = 0f;
        _fadeDuration = 0f;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
