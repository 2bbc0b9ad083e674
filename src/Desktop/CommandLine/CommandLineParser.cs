/*
 * Turns the argument list into one LaunchOptions value or one sentence naming the first mistake,
 * and holds the help text. Parse registers a handler for each switch on an OptionReader, then lets
 * Read run them over the arguments; the handlers share the local o and replace it with a changed
 * copy. Values are checked one at a time while reading, and CheckCombination judges the finished
 * set afterwards, so conflicts do not depend on the order of the switches. In the handlers and
 * helpers, a null error text means the value was accepted.
 */
using System.Globalization;
using KestrelFramework;

namespace Desktop.CommandLine;

/// <summary>The result of reading the command line: options, or the first thing wrong with it.</summary>
internal readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Leaves Options null, so a result from Parse has exactly one of its two fields filled. A
    /// default(ParseResult) has neither.
    /// </summary>
    public static ParseResult Fail(string error) => new(null, error);
}

/// <summary>Reads the program's switches (see <see cref="Usage"/>). Every mistake gives one clear sentence.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Being const, the text can only interpolate constant strings, so ExitCodes.Table must stay
    /// one. Braces open an interpolation here, so help text with a literal brace would not compile
    /// as it stands. The switches are listed by hand: change them together with the handlers in
    /// Parse.
    /// </summary>
    public const string Usage = $"""
        Usage: Desktop [options]
               Desktop excel2json WORKBOOK --json-out DIR [--script-out DIR] [--name NAME]
               Desktop soak [--levels N] [--every K] [--data-dir DIR]
               Desktop solve-levels [--level N] [--out DIR] [--jobs J]
               Desktop check-level FILE [--jobs J]
               Desktop bench [--levels A-B] [--render-frames N] [--no-render] [--out FILE]
        (each verb also takes --help)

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
          --digest                with --headless: also print a digest of every scene object in play
                                  and its place at the end (two builds that play a script alike print
                                  the same)
          --dev                   developer keys: N next level, L previous level, R replay the level,
                                  C add 1,000 coins, P save a screenshot and freeze the game
          --help                  show this text

          excel2json              convert a spreadsheet's sheets to JSON data and record types
          soak                    play N levels in a row headless and report what stays behind
          solve-levels            the level bot: search and write the winning drops of each level
          check-level             the level bot's verdict on one level file
          bench                   measure the game against its budgets

        A headless run ends with one line: the level, how it ended, frames, game time and wall time.
        {ExitCodes.Table}
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // The lambdas below capture this variable, not its value, so each handler builds on what
        // earlier ones stored and the checks after Read see the final copy.
        var o = new LaunchOptions();
        var reader = new OptionReader()
            .Flag("--headless", () => o = o with { Headless = true })
            .Flag("--dev", () => o = o with { Developer = true })
            .Flag("--digest", () => o = o with { Digest = true })
            .Value("--level", OptionReader.Count("--level", n => o = o with { Level = n }))
            .Value("--frames", OptionReader.Count("--frames", n => o = o with { Frames = n }))
            .Value("--bench-frames", OptionReader.Count("--bench-frames", n => o = o with { BenchFrames = n }))
            .Value("--seconds", OptionReader.Seconds("--seconds", s => o = o with { Seconds = s }))
            .Value("--data-dir", OptionReader.Text("--data-dir", v => o = o with { DataDirectory = v }))
            .Value("--script", OptionReader.Text("--script", v => o = o with { ScriptPath = v }))
            .Value("--log", OptionReader.Text("--log", v => o = o with { LogFile = v }))
            .Value("--scene", OptionReader.Text("--scene", v => o = o with { Scene = v }))
            .Value("--level-file", OptionReader.Text("--level-file", v => o = o with { LevelFile = v }))
            .Flag("--editor", () => o = o with { Editor = true })
            .Operand(v =>
            {
                // "--editor [FILE]": the one word after it that is not a switch names the file.
                if (!o.Editor || o.EditorFile is not null)
                {
                    // Reached by a word met while o.Editor is still false, or by a second word
                    // after the file was taken: "--editor a.json b.json" is refused at b.json.
                    return $"Unexpected argument '{OptionReader.Quote(v)}' (switches start with --).";
                }

                o = o with { EditorFile = v };
                return null;
            })
            .Value("--window", v => ParseWindowSize(v, out var error) is { } size ? Kept(o = o with { WindowSize = size }) : error)
            .Value("--screenshot", v => ParseScreenshot(v, out var error) is { } shot ? Kept(o = o with { Screenshots = o.Screenshots.Append(shot).ToArray() }) : error, repeatable: true);

        // A reading mistake wins over a request for help, because o may be only partly filled by
        // then.
        if (reader.Read(args) is { } mistake)
        {
            return ParseResult.Fail(mistake);
        }

        // Help is answered before the combination check, so "--headless --help" shows the text
        // instead of complaining about a missing end.
        if (reader.HelpAsked)
        {
            return new ParseResult(o with { Help = true }, null);
        }

        var conflict = CheckCombination(o);
        return conflict is null ? new ParseResult(o, null) : ParseResult.Fail(conflict);
    }

    /// <summary>A value taken: no mistake.</summary>
    private static string? Kept(LaunchOptions _) => null;

    /// <summary>
    /// Splits at either case of x and needs exactly two parts, so "540x1170" gives (540, 1170)
    /// while "540" or "1x2x3" fails. NumberStyles.None admits digits alone: signs and spaces are
    /// refused. Both limits are inclusive, and error is null exactly when a size is returned.
    /// </summary>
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

        error = $"--window needs a size such as 540x960 (at least 180x320), not '{OptionReader.Quote(value)}'.";
        return null;
    }

    /// <summary>
    /// Returns the first conflict found, or null. Later checks lean on earlier ones: once --frames
    /// and --seconds together are ruled out, the end of the run can be worked out from whichever is
    /// present.
    /// </summary>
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

        // The comparison is case-sensitive: "--scene Game" is redundant but accepted, "--scene
        // game" is refused.
        if ((o.LevelFile is not null || o.Editor) && o.Scene is not null && o.Scene != "Game")
        {
            return "--level-file and --editor play in the game scene: leave out --scene.";
        }

        if (o.Digest && !o.Headless)
        {
            return "--digest describes the end of a headless run: add --headless.";
        }

        if (o.Headless && o.Frames is null && o.Seconds is null)
        {
            return "--headless runs as fast as it can and needs an end: add --frames N or --seconds S.";
        }

        // Stays null when neither limit is given, and then no screenshot time is too late.
        // Dividing by 60.0 keeps fractions: 90 frames end at 1.5 s.
        var end = o.Frames is { } frames ? frames / 60.0 : o.Seconds;
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var shot in o.Screenshots)
        {
            if (shot.Time is { } at && end is not null && at > end.Value + 1e-9)
            {
                return $"--screenshot time {at.ToString(CultureInfo.InvariantCulture)} s is after the end of the run ({end.Value.ToString(CultureInfo.InvariantCulture)} s).";
            }

            // Full paths make "a.png" and "./a.png" count as the same file; names differing only
            // in case count as two. ParseScreenshot has already refused empty paths, on which
            // GetFullPath would throw.
            if (!paths.Add(Path.GetFullPath(shot.Path)))
            {
                return $"--screenshot '{shot.Path}' is given twice: each picture needs its own file.";
            }
        }

        return null;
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

        // Catches a trailing '@', as in "shot.png@", which would otherwise become part of the file
        // name. An empty value lands here too, since both sides are then -1.
        if (at == value.Length - 1)
        {
            error = $"--screenshot '{OptionReader.Quote(value)}': expected a game time in seconds after '@'.";
            return null;
        }

        return new ScreenshotRequest(value, null);
    }
}
