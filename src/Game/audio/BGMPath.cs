namespace KestrelFramework;

/// <summary>Resource paths (keys) of the game's music.</summary>
public static class BGMPath
{
    public const string BATTLE27 = "BGM/Battle/battle27";
    public const string HEARTBEAT01 = "BGM/heartbeat01";
    public const string FANTASY14 = "BGM/fantasy14";
}
