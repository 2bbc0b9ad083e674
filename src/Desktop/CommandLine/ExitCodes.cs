namespace Desktop.CommandLine;

/// <summary>What the program returns to the shell.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run went wrong (a requested screenshot was not saved, an unexpected error).</summary>
    public const int Failure = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>Bad command line.</summary>
    public const int BadArguments = 64;

    /// <summary>A malformed input script.</summary>
    public const int BadScript = 65;
}
