using Engine;

namespace KestrelFramework;

/// <summary>
/// A clip placed on a scene object with how to play it; plays when the object starts if
/// <see cref="IsAutoPlay"/> is set. The music and effect assistants say what playing means.
/// </summary>
public abstract class AudioAssistant : Component
{
    [EditorField] protected AudioClip? _audioClip;
    [EditorField] protected bool _isAutoPlay;
    [EditorField] [EditorRange(0, 1)] protected float _volumeRate = 1f;
    [EditorField] protected float _delay;
    [EditorField] protected float _pitch = 1f;
    [EditorField] protected float _fadeInDuration;

    public AudioClip? AudioClip
    {
        get => _audioClip;
        set => _audioClip = value;
    }

    public bool IsAutoPlay
    {
        get => _isAutoPlay;
        set => _isAutoPlay = value;
    }

    public float VolumeRate
    {
        get => _volumeRate;
        set => _volumeRate = value;
    }

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    /// <summary>Length of the fade-in; 0 or less plays at full level at once.</summary>
    public float FadeInDuration
    {
        get => _fadeInDuration;
        set => _fadeInDuration = value;
    }

    protected override void OnStart()
    {
        if (_isAutoPlay)
        {
            Play();
        }
    }

    public abstract void Play();
}
