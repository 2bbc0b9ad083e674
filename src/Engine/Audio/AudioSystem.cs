namespace Engine.Audio;

/// <summary>
/// Keeps the enabled audio sources and moves their playback on once per frame, at the start of the frame,
/// by the real frame time (the game's time scale does not slow sounds). Allocates nothing per frame.
/// </summary>
public static class AudioSystem
{
    /// <summary>The enabled sources, in the order they were enabled. Not to be changed while iterating.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => S.Sources;

    internal static void Add(AudioSource source)
    {
        if (!S.Sources.Contains(source))
        {
            S.Sources.Add(source);
        }
    }

    internal static void Remove(AudioSource source) => S.Sources.Remove(source);

    internal static void Update(float deltaTime)
    {
        if (AudioListener.Pause)
        {
            return;
        }

        var real = Engine.Time.UnscaledDeltaTime;
        var sources = S.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(real);
        }
    }

    internal static void Reset()
    {
        S.Sources.Clear();
        AudioListener.Reset();
    }

    private static State S => EngineContext.Current.Audio;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<AudioSource> Sources = new();
    }
}
