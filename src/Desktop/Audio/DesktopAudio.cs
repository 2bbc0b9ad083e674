namespace Desktop.Audio;

/// <summary>Plays the engine's audio sources through the sound device.</summary>
internal static class DesktopAudio
{
    public static void Start()
    {
    }

    public static void Update()
    {
    }

    public static void Stop()
    {
    }
}
