namespace Engine.Audio;

/// <summary>
/// Keeps the enabled audio sources and moves their playback on once per frame, at the start of the frame,
/// by the real frame time (the game's time scale does not slow sounds). Allocates nothing per frame.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new();
    private static readonly Action<float> UpdateSystem = Update;
    private static bool _installed;

    /// <summary>The enabled sources, in the order they were enabled. Not to be changed while iterating.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => Sources;

    /// <summary>Adds the audio pass to the frame loop (the hosts call this once).</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        EngineLoop.AddSystem(FramePhase.FrameStart, 10, UpdateSystem);
        EngineRuntime.OnReset(Reset);
    }

    internal static void Add(AudioSource source)
    {
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    internal static void Remove(AudioSource source) => Sources.Remove(source);

    private static void Update(float deltaTime)
    {
        if (AudioListener.Pause)
        {
            return;
        }

        var real = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Advance(real);
        }
    }

    private static void Reset()
    {
        Sources.Clear();
        AudioListener.Reset();
    }
}
