using Engine;

/// <summary>String constants of the game: preference keys and the level asset prefix.</summary>
public sealed class TagIDs : Component
{
    public const string Null = "Null";

    /// <summary>Preference key of the level number, and the prefix of level asset keys.</summary>
    public const string Level = "Level";

    /// <summary>Preference key of the coin balance.</summary>
    public const string MoneyNumber = "MoneyNumber";

    public const string CoinNumber = "CoinNumber";

    public const string Success = "Success";

    public const string Fail = "Fail";

    public const string CreatPannelPath = "CreatPannelPath";

    public const string excelPath = "excelPath";

    public const string jsonPath = "jsonPath";

    /// <summary>Preference key of the sound switch (1 on, 0 off).</summary>
    public const string soundIsOn = "soundIsOn";

    public const string scriptPath = "scriptPath";
}
