namespace Engine.Audio;

/// <summary>
/// The ear of the game: one master volume, mute and pause over every audio source. The sound toggle
/// mutes here; the pause overlay and a lost window focus pause or lower it.
/// </summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything; sources keep playing (and keep time) underneath.</summary>
    public static bool Mute { get; set; }

    /// <summary>Holds every source where it is; playback resumes when it is cleared.</summary>
    public static bool Pause { get; set; }

    /// <summary>What the master volume comes to after mute.</summary>
    public static float EffectiveVolume => Mute ? 0f : _volume;

    internal static void Reset()
    {
        _volume = 1f;
        Mute = false;
        Pause = false;
    }
}
