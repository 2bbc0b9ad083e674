namespace Engine;

/// <summary>What a host tells the engine at start.</summary>
public sealed class EngineOptions
{
    /// <summary>The assets folder; found from the program's folder upward when null.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Where the preference store and other user data live; the user's data folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keep the preference store in memory only (tests that don't care about files).</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>
    /// Keep what was loaded from the assets folder when the engine starts again on the same folder, rather than
    /// read every file afresh: for hosts that start many short runs on files that do not change (the level bot).
    /// Loaded assets are never changed by play, so a run is the same either way.
    /// </summary>
    public bool KeepLoadedAssets { get; init; }

    /// <summary>Also write the log to this file.</summary>
    public string? LogFile { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Assemblies whose component types templates may name (the game's).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();
}
