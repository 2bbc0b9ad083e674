using Engine;

namespace KestrelFramework;

/// <summary>
/// An effect placed on a scene object. <see cref="Play(Action)"/> reports when the effect ends; without a
/// clip it warns and reports at once, so a chain of effects goes on.
/// </summary>
public sealed class SEAssistant : AudioAssistant
{
    public const string MissingClipWarning = "のSEAssistantにAudioClipが設定されていません";

    [EditorField] private bool _isLoop;

    public bool IsLoop
    {
        get => _isLoop;
        set => _isLoop = value;
    }

    public override void Play() => Play(null);

    /// <summary>Plays the effect; <paramref name="callback"/> when it ends (never, if the request was dropped as a repeat).</summary>
    public void Play(Action? callback)
    {
        if (_audioClip is null)
        {
            Log.Warning(SceneObject.Name + MissingClipWarning);
            callback?.Invoke();
            return;
        }

        var manager = SEManager.KInstance;
        if (manager is null)
        {
            return;
        }

        manager.Play(_audioClip, _volumeRate, _delay, _pitch, _isLoop, callback);
        if (_fadeInDuration > 0f)
        {
            manager.FadeIn(_audioClip.Name, _fadeInDuration);
        }
    }
}
