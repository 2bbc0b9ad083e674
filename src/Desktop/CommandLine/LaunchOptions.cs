namespace Desktop.CommandLine;

/// <summary>A screenshot asked for on the command line: where, and at what game time (null: at the end).</summary>
internal sealed record ScreenshotRequest(string Path, double? Time);

/// <summary>What the command line asks of a run.</summary>
internal sealed record LaunchOptions
{
    public bool Help { get; init; }

    public bool Headless { get; init; }

    public int? Level { get; init; }

    public string? DataDirectory { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>"--level-file FILE": play the level in FILE instead of the numbered levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>"--editor [FILE]": open the level editor (on FILE, if given).</summary>
    public bool Editor { get; init; }

    public string? EditorFile { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    /// <summary>The screenshots asked for ("--screenshot" may be given several times), in the order given.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();

    /// <summary>"--digest": a headless run ends with a digest of the scenes' state as well.</summary>
    public bool Digest { get; init; }

    /// <summary>"--dev": the developer shortcuts (N, L, R, C) act.</summary>
    public bool Developer { get; init; }

    public string? LogFile { get; init; }

    public string? Scene { get; init; }

    /// <summary>The window's size at start ("--window 540x1170"), instead of the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Draw this many frames as fast as possible and report frame times.</summary>
    public int? BenchFrames { get; init; }
}
