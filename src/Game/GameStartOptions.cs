namespace KestrelFramework;

/// <summary>How the host starts the game (the program's "--level N" and "--dev").</summary>
public sealed record GameStartOptions
{
    /// <summary>The level to open first; null (or below 1) opens the stored one. The stored number is not changed until a level is won.</summary>
    public int? Level { get; init; }

    /// <summary>Whether the developer keys (N, L, R, C, P) act.</summary>
    public bool DeveloperKeys { get; init; }
}
