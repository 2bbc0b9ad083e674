using System.Globalization;

namespace Desktop.CommandLine;

/// <summary>The result of reading the command line: options, or the first thing wrong with it.</summary>
internal readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    public static ParseResult Fail(string error) => new(null, error);
}

/// <summary>Reads the program's switches (see <see cref="Usage"/>). Every mistake gives one clear sentence.</summary>
internal static class CommandLineParser
{
    public const string Usage = """
        Usage: Desktop [options]
               Desktop excel2json WORKBOOK --json-out DIR [--script-out DIR] [--name NAME]
               Desktop soak [--levels N] [--every K] [--data-dir DIR]
               Desktop solve-levels [--level N] [--out DIR] [--jobs J]   (the level bot; solve-levels --help)
               Desktop check-level FILE [--jobs J]   (the level bot's verdict on one level file)

          --headless              no window: run the scene on the headless host, as fast as it can
                                  (needs --frames or --seconds)
          --level N               start at level N (the stored level is not changed unless played)
          --level-file FILE       play the level in FILE (the format of assets/LevelN.json) instead;
                                  winning it leaves the stored level alone
          --editor [FILE]         open the level editor, on the level in FILE if given
          --data-dir DIR          keep preferences and other user data in DIR
          --script FILE           feed pointer and key events from FILE (the replay format)
          --frames N              stop after N logic frames (1/60 s each)
          --seconds S             stop after S seconds of game time
          --screenshot PATH[@T]   save the game view as PNG at game time T (default: at the end);
                                  give it again for more pictures of one run
          --log FILE              also write the log to FILE
          --scene NAME            open another scene
          --window WxH            open the window at W x H pixels (e.g. 540x1170 for a tall phone)
          --bench-frames N        draw N frames as fast as possible and print frame times
          --dev                   developer keys: N next level, L previous level, R replay the level,
                                  C add 1,000 coins
          --help                  show this text

        A headless run ends with one line: the level, how it ended, frames, game time and wall time.
        Exit codes: 0 done, 1 failed (an error was logged, a screenshot was not saved), 2 no display,
        64 bad arguments, 65 bad script or level file.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                return new ParseResult(options with { Help = true }, null);
            }

            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                return ParseResult.Fail($"Unexpected argument '{name}' (switches start with --; see --help).");
            }

            if (!seen.Add(name) && name != "--screenshot")
            {
                return ParseResult.Fail($"{name} is given twice.");
            }

            if (name == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }

            if (name == "--dev")
            {
                options = options with { Developer = true };
                continue;
            }

            if (name == "--editor")
            {
                // The file is optional: a following word that is not a switch names it.
                var file = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                options = options with { Editor = true, EditorFile = file };
                continue;
            }

            if (!TakesValue(name))
            {
                return ParseResult.Fail($"Unknown option '{name}' (see --help).");
            }

            if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
            {
                return ParseResult.Fail($"{name} needs a value.");
            }

            var value = args[++i];
            string? error = null;
            switch (name)
            {
                case "--level":
                    options = options with { Level = PositiveInt(name, value, out error) };
                    break;
                case "--frames":
                    options = options with { Frames = PositiveInt(name, value, out error) };
                    break;
                case "--bench-frames":
                    options = options with { BenchFrames = PositiveInt(name, value, out error) };
                    break;
                case "--seconds":
                    options = options with { Seconds = PositiveSeconds(name, value, out error) };
                    break;
                case "--screenshot":
                    if (ParseScreenshot(value, out error) is { } shot)
                    {
                        options = options with { Screenshots = options.Screenshots.Append(shot).ToArray() };
                    }

                    break;
                case "--data-dir":
                    options = options with { DataDirectory = NonEmpty(name, value, out error) };
                    break;
                case "--script":
                    options = options with { ScriptPath = NonEmpty(name, value, out error) };
                    break;
                case "--level-file":
                    options = options with { LevelFile = NonEmpty(name, value, out error) };
                    break;
                case "--log":
                    options = options with { LogFile = NonEmpty(name, value, out error) };
                    break;
                case "--scene":
                    options = options with { Scene = NonEmpty(name, value, out error) };
                    break;
                case "--window":
                    options = options with { WindowSize = ParseWindowSize(value, out error) };
                    break;
            }

            if (error is not null)
            {
                return ParseResult.Fail(error);
            }
        }

        var conflict = CheckCombination(options);
        return conflict is null ? new ParseResult(options, null) : ParseResult.Fail(conflict);
    }

    private static bool TakesValue(string name) => name is "--level" or "--frames" or "--bench-frames" or "--seconds" or "--screenshot"
        or "--data-dir" or "--script" or "--level-file" or "--log" or "--scene" or "--window";

    private static (int Width, int Height)? ParseWindowSize(string value, out string? error)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 180 and <= 8192 && height is >= 320 and <= 8192)
        {
            error = null;
            return (width, height);
        }

        error = $"--window needs a size such as 540x960 (at least 180x320), not '{value}'.";
        return null;
    }

    private static string? CheckCombination(LaunchOptions o)
    {
        if (o.Frames is not null && o.Seconds is not null)
        {
            return "Give either --frames or --seconds, not both.";
        }

        if (o.BenchFrames is not null && (o.Headless || o.Frames is not null || o.Seconds is not null))
        {
            return "--bench-frames measures drawn frames: it cannot be combined with --headless, --frames or --seconds.";
        }

        if (o.LevelFile is not null && (o.Level is not null || o.Editor))
        {
            return "--level-file plays one level: it cannot be combined with --level or --editor.";
        }

        if ((o.LevelFile is not null || o.Editor) && o.Scene is not null && o.Scene != "Game")
        {
            return "--level-file and --editor play in the game scene: leave out --scene.";
        }

        if (o.Headless && o.Frames is null && o.Seconds is null)
        {
            return "--headless runs as fast as it can and needs an end: add --frames N or --seconds S.";
        }

        var end = o.Frames is { } frames ? frames / 60.0 : o.Seconds;
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var shot in o.Screenshots)
        {
            if (shot.Time is { } at && end is not null && at > end.Value + 1e-9)
            {
                return $"--screenshot time {at.ToString(CultureInfo.InvariantCulture)} s is after the end of the run ({end.Value.ToString(CultureInfo.InvariantCulture)} s).";
            }

            if (!paths.Add(Path.GetFullPath(shot.Path)))
            {
                return $"--screenshot '{shot.Path}' is given twice: each picture needs its own file.";
            }
        }

        return null;
    }

    private static int? PositiveInt(string name, string value, out string? error)
    {
        error = null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            return n;
        }

        error = $"{name} needs a whole number above 0, not '{value}'.";
        return null;
    }

    private static double? PositiveSeconds(string name, string value, out string? error)
    {
        error = null;
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s))
        {
            return s;
        }

        error = $"{name} needs a number of seconds above 0, not '{value}'.";
        return null;
    }

    private static string? NonEmpty(string name, string value, out string? error)
    {
        error = string.IsNullOrWhiteSpace(value) ? $"{name} needs a value." : null;
        return error is null ? value : null;
    }

    /// <summary>"PATH" or "PATH@T": the time is taken only when what follows the last '@' is a number.</summary>
    private static ScreenshotRequest? ParseScreenshot(string value, out string? error)
    {
        error = null;
        var at = value.LastIndexOf('@');
        if (at >= 0 && double.TryParse(value.AsSpan(at + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var time))
        {
            var path = value[..at];
            if (path.Length == 0)
            {
                error = "--screenshot needs a file path before '@'.";
                return null;
            }

            return new ScreenshotRequest(path, time);
        }

        if (at == value.Length - 1)
        {
            error = $"--screenshot '{value}': expected a game time in seconds after '@'.";
            return null;
        }

        return new ScreenshotRequest(value, null);
    }
}
