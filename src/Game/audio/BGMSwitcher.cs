using Engine;

namespace KestrelFramework;

/// <summary>
/// Smooth changes of the background music: fade the old out and then play, play with a fade-in, both,
/// or cross-fade on a second player. The manager calls a fade's completion once per faded player, so
/// with several pieces fading out the new one is started (and <c>callback</c> called) once each, the
/// last start winning.
/// </summary>
public static class BGMSwitcher
{
    public const string CrossFadeShortOfPlayersWarning = "クロスフェードするにはAudio Player Numが足りません";

    /// <summary>Fades all music out, then plays <paramref name="audioPath"/> at full level and calls <paramref name="callback"/>; at once when nothing plays.</summary>
    public static void FadeOut(string audioPath, float fadeOutDuration = 1f, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, Action? callback = null)
    {
        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        void PlayNext()
        {
            manager.Play(audioPath, volumeRate, delay, pitch, isLoop, allowsDuplicate: false);
            callback?.Invoke();
        }

        if (manager.IsPlaying())
        {
            manager.FadeOut(fadeOutDuration, PlayNext);
        }
        else
        {
            PlayNext();
        }
    }

    /// <summary>Replaces all music with <paramref name="audioPath"/>, rising from silence; <paramref name="callback"/> when it is at full level.</summary>
    public static void FadeIn(string audioPath, float fadeInDuration = 1f, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, Action? callback = null)
    {
        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        manager.Stop();
        manager.Play(audioPath, volumeRate, delay, pitch, isLoop, allowsDuplicate: false);
        manager.FadeIn(audioPath, fadeInDuration, callback);
    }

    /// <summary>Fades all music out, then <see cref="FadeIn"/>; the fade-in at once when nothing plays.</summary>
    public static void FadeOutAndFadeIn(string audioPath, float fadeOutDuration = 1f, float fadeInDuration = 1f, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, Action? callback = null)
    {
        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        void Next() => FadeIn(audioPath, fadeInDuration, volumeRate, delay, pitch, isLoop, callback);

        if (manager.IsPlaying())
        {
            manager.FadeOut(fadeOutDuration, Next);
        }
        else
        {
            Next();
        }
    }

    /// <summary>
    /// Fades every piece in use out while <paramref name="audioPath"/> fades in on the next player. With every
    /// player in use it warns and goes on: the new piece then takes over one of the fading players.
    /// </summary>
    public static void CrossFade(string audioPath, float fadeDuration = 1f, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, Action? callback = null)
    {
        var manager = BGMManager.KInstance;
        if (manager is null)
        {
            return;
        }

        var names = manager.GetCurrentAudioNames();
        if (names.Count >= manager.AudioPlayerNum)
        {
            Log.Warning(CrossFadeShortOfPlayersWarning);
        }

        foreach (var name in names)
        {
            manager.FadeOut(name, fadeDuration);
        }

        manager.Play(audioPath, volumeRate, delay, pitch, isLoop, allowsDuplicate: true);
        manager.FadeIn(audioPath, fadeDuration, callback);
    }
}
