namespace Engine.Audio;

/// <summary>
/// The ear of the game: one master volume, mute and pause over every audio source. The sound toggle
/// mutes here; the pause overlay and a lost window focus pause or lower it.
/// </summary>
public static class AudioListener
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => S.Volume;
        set => S.Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything; sources keep playing (and keep time) underneath.</summary>
    public static bool Mute
    {
        get => S.Mute;
        set => S.Mute = value;
    }

    /// <summary>Holds every source where it is; playback resumes when it is cleared.</summary>
    public static bool Pause
    {
        get => S.Pause;
        set => S.Pause = value;
    }

    /// <summary>What the master volume comes to after mute.</summary>
    public static float EffectiveVolume => Mute ? 0f : S.Volume;

    internal static void Reset()
    {
        S.Volume = 1f;
        Mute = false;
        Pause = false;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public float Volume = 1f;

        public bool Mute;

        public bool Pause;
    }
}
