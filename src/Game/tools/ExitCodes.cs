namespace KestrelFramework;

/// <summary>What the program and each of its verbs return to the shell: one table for all of them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run went wrong (a requested screenshot was not saved, an error was logged, a verb's work failed).</summary>
    public const int Failure = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>Bad command line.</summary>
    public const int BadArguments = 64;

    /// <summary>A malformed input script.</summary>
    public const int BadScript = 65;

    /// <summary>A level file ("--level-file", "check-level") that cannot be read as a level: the same code as a bad script, bad input data.</summary>
    public const int BadLevelFile = 65;

    /// <summary>An input file that is not there, is a folder, or cannot be read.</summary>
    public const int NoInput = 66;

    /// <summary>An asset file of the game was refused while it ran (its message names the file and the place).</summary>
    public const int BadAsset = 69;

    /// <summary>The log file or the data folder cannot be made or written.</summary>
    public const int CannotCreate = 73;

    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int AlreadyRunning = 75;

    /// <summary>The table as the usage texts print it.</summary>
    public const string Table = """
        Exit codes: 0 done; 1 failed (an error was logged, a screenshot was not saved, a verb's work
        failed); 2 no display; 64 bad arguments; 65 bad script or level file; 66 an input file missing or unreadable;
        69 an asset file was refused (headless); 73 the log or the data folder cannot be written;
        75 another copy of the game uses the data folder.
        """;
}
