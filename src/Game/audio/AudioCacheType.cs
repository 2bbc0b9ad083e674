namespace KestrelFramework;

/// <summary>How an audio manager keeps the clips it loaded by path.</summary>
public enum AudioCacheType
{
    /// <summary>Nothing is cached: every play by path asks the resource loader.</summary>
    None = 0,

    /// <summary>Nothing is cached either; the name is kept for settings that may one day preload a folder.</summary>
    All = 1,

    /// <summary>Every clip loaded by path is kept under its name, a clip that was not found too.</summary>
    Used = 2,
}
