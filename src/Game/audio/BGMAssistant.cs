using Engine;

namespace KestrelFramework;

/// <summary>
/// Music placed in a scene. With a fade-in it joins whatever plays and rises over it; without one it
/// replaces it. With <see cref="IsAutoStop"/> it stops (or fades out) all music at the first scene unload
/// after it started.
/// </summary>
public sealed class BGMAssistant : AudioAssistant
{
    public const string MissingClipWarning = "のBGMAssistantにAudioClipが設定されていません";

    [EditorField] private float _fadeOutDuration;
    [EditorField] private bool _isLoop = true;
    [EditorField] private bool _isAutoStop = true;

    private Action<Scene>? _onUnloaded;

    /// <summary>Fade-out on scene unload; 0 or less stops at once.</summary>
    public float FadeOutDuration
    {
        get => _fadeOutDuration;
        set => _fadeOutDuration = value;
    }

    public bool IsLoop
    {
        get => _isLoop;
        set => _isLoop = value;
    }

    public bool IsAutoStop
    {
        get => _isAutoStop;
        set => _isAutoStop = value;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_isAutoStop && _onUnloaded is null)
        {
            _onUnloaded = OnUnloadedScene;
            SceneManager.SceneUnloaded += _onUnloaded;
        }
    }

    /// <summary>Reacts once, to the first unload after the start: all music fades out or stops.</summary>
    public void OnUnloadedScene(Scene scene)
    {
        if (_onUnloaded is not null)
        {
            SceneManager.SceneUnloaded -= _onUnloaded;
        }

        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        if (_fadeOutDuration > 0f)
        {
            manager.FadeOut(_fadeOutDuration);
        }
        else
        {
            manager.Stop();
        }
    }

    public override void Play()
    {
        if (_audioClip is null)
        {
            Log.Warning(SceneObject.Name + MissingClipWarning);
            return;
        }

        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        manager.Play(_audioClip, _volumeRate, _delay, _pitch, _isLoop, allowsDuplicate: _fadeInDuration > 0f);
        if (_fadeInDuration > 0f)
        {
            manager.FadeIn(_audioClip.Name, _fadeInDuration);
        }
    }
}
