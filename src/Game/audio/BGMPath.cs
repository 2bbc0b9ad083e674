namespace KestrelFramework;

/// <summary>Resource paths (keys) of the game's music.</summary>
public static class BGMPath
{
    /// <summary>The music of levels 1 to 6.</summary>
    public const string BATTLE27 = "BGM/Battle/battle27";
    public const string HEARTBEAT01 = "BGM/heartbeat01";
    public const string FANTASY14 = "BGM/fantasy14";

    /// <summary>The music of levels 7 to 12.</summary>
    public const string BATTLE31 = "BGM/Battle/battle31";

    /// <summary>The music of levels 13 to 18.</summary>
    public const string BATTLE45 = "BGM/Battle/battle45";
}
