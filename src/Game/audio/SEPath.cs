namespace KestrelFramework;

/// <summary>Resource paths (keys) of the game's sound effects.</summary>
public static class SEPath
{
    public const string JINGLE10 = "SE/Jingle/jingle10";
    public const string SYSTEM20 = "SE/system20";
    public const string SYSTEM23 = "SE/system23";

    /// <summary>The fuse hissing while a bomb counts down (looped).</summary>
    public const string FUSE = "SE/Game/fuse";

    public const string EXPLOSION = "SE/Game/explosion";

    /// <summary>A bomb's first touch of the ground.</summary>
    public const string LAND = "SE/Game/land";

    public const string CLICK = "SE/Game/click";

    /// <summary>One coin reaching the counter.</summary>
    public const string COIN = "SE/Game/coin";

    public const string VICTORY = "SE/Game/victory";

    public const string FAIL = "SE/Game/fail";
}
