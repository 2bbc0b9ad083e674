using System.Diagnostics;
using System.Globalization;
using Desktop.CommandLine;
using KestrelFramework;
using Engine;

namespace Desktop.LevelBot;

/// <summary>
/// "solve-levels [--level N] [--out DIR] [--jobs J]": the level bot. For each level it checks that doing
/// nothing wins nothing, searches drop columns and timings until the level is won within its stock, takes
/// the middle of the widest winning region it finds as the replay script (LevelN.txt in DIR), checks that
/// the replay still wins when the player's aim is off by a little, and judges how forgiving the level is by
/// how many of a fixed, seeded set of single random drops win. It prints one table row per level.
/// </summary>
internal static class SolveLevelsCommand
{
    /// <summary>
    /// Also put on each worker's command line by TrialPool, ahead of the worker switch, so the
    /// program must route this word back to Run.
    /// </summary>
    public const string Verb = "solve-levels";

    /// <summary>How many single random drops a level's difficulty is judged by.</summary>
    public const int RandomDropCount = 24;

    /// <summary>A kept replay must win with its drops all moved by these pixels and seconds (each of the 12 pairs)...</summary>
    public static readonly int[] SteadyColumns = { -20, -10, 10, 20 };
    public static readonly double[] SteadySeconds = { -0.1, 0, 0.1 };

    /// <summary>... at least this many times: a player's aim is never better than that.</summary>
    public const int SteadyWinsNeeded = 9;

    public const string Usage = """
        Usage: Desktop solve-levels [--level N] [--out DIR] [--jobs J]

        The level bot. For each level (all of them, or only N) it plays headless runs of the real game:
          - with no drop at all, which must not win;
          - drops searched in a fixed order (single drops across the view, then pairs, then seeded
            random plans of the whole stock) until one wins within the level's stock;
          - the widest winning region it finds: the runs of winning single drops and the groups of
            winning pairs, each drop moved alone across the view and in time and put in the middle
            of what still wins; the plan whose narrowest drop is widest becomes the replay script
            DIR/LevelN.txt (the --script format), with the tap that starts the level and the press on
            the victory panel's continue button;
          - that replay with all its drops moved by 10 and 20 px either way and 0.1 s either way
            (12 plans), of which at least 9 must win, and with all its drops let go at the edge of
            the view away from them (where the soak wastes its bombs), which must not win;
          - a fixed, seeded set of 24 single random drops, to show how many of them win.
        It prints: level, stock, searched runs, first win found after N runs, share of random single
        drops that win, whether no drop or the far edge wins, the winning strip (the narrowest drop's
        run of winning columns and of moments), how many of the 12 moved replays win, and the time
        taken. Runs are deterministic: the same levels give the same table and the same replays on any
        machine and with any number of jobs.

          --level N   only level N (1 to the number of level files, 18 today)
          --out DIR   where the replays go (default: the Replays folder of the assets)
          --jobs J    runs at once, each job a worker process of its own (default: the number of
                      processors, at most 8; 1 runs everything in this process)

        Exit codes: 0 every level solved, none won by doing nothing or at the far edge, and every
        replay winning 9 of its 12 moved plans; 1 otherwise; 64 bad arguments; 66 the assets folder
        was not found (give --out DIR).
        """;

    public static int Run(string[] args)
    {
        if (TrialPool.IsWorker(args))
        {
            return TrialPool.ServeWorker(args);
        }

        var assets = AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory());
        var levelCount = assets is null ? 0 : KestrelFramework.LevelAssets.CountIn(assets);
        if (!TryParse(args, Math.Max(levelCount, 1), out var options, out var error))
        {
            Console.Error.WriteLine($"Error: {Verb}: {error} See '{Verb} --help'.");
            return ExitCodes.BadArguments;
        }

        if (options.Help)
        {
            Console.WriteLine(Usage);
            return ExitCodes.Ok;
        }

        var outFolder = options.OutFolder ?? (assets is null ? null : Path.Combine(assets, "Replays"));
        if (outFolder is null)
        {
            Console.Error.WriteLine("Error: the assets folder was not found; give --out DIR.");
            return ExitCodes.NoInput;
        }

        Directory.CreateDirectory(outFolder);
        Log.ConsoleEnabled = false;
        var levels = options.Level is { } only ? new[] { only } : Enumerable.Range(1, levelCount).ToArray();
        try
        {
            return SolveAll(levels, options.Jobs, outFolder) ? ExitCodes.Ok : ExitCodes.Failure;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Error: " + e.Message);
            return ExitCodes.Failure;
        }
    }

    /// <summary>Solves <paramref name="levels"/> one after the other, printing a row each; true when all are solved and none is won by doing nothing.</summary>
    private static bool SolveAll(int[] levels, int jobs, string outFolder)
    {
        var allGood = true;
        using (var pool = new TrialPool(jobs))
        {
            Console.WriteLine($"Level bot: {levels.Length} level(s), {pool.Jobs} job(s), replays to {Path.GetFullPath(outFolder)}");
            Console.WriteLine(LevelReport.Header);
            var total = Stopwatch.StartNew();
            foreach (var level in levels)
            {
                var report = SolveOne(pool, level, outFolder);
                allGood &= report.Solved && !report.WonWithNoDrop && !report.WonAtWasteEdge && report.SteadyWins >= SteadyWinsNeeded;
                Console.WriteLine(report.Row());
            }

            Console.WriteLine($"All done in {total.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s.");
        }

        return allGood;
    }

    private static LevelReport SolveOne(TrialPool pool, int level, string outFolder)
    {
        var watch = Stopwatch.StartNew();
        var facts = LevelTrial.Inspect(level);
        var idle = pool.RunAll(level, new[] { DropPlan.Nothing })[0];
        var search = pool.Search(level, DropSearch.Plans(level, facts.Stock), DropSearch.MaxPlans, r => r.Outcome == TrialOutcome.Won);
        string? replayNote = null;
        WinningRegion? region = null;
        var steady = 0;
        var edgeWon = false;
        if (search.FoundPlan is { } plan)
        {
            region = RegionSearch.Find(pool, level, facts.Stock, plan);
            var checks = pool.RunAll(level, RegionSearch.Shifted(region.Centre, SteadyColumns, SteadySeconds));
            steady = checks.Count(r => r.Outcome == TrialOutcome.Won);
            edgeWon = pool.RunAll(level, new[] { AtWasteEdge(region.Centre) })[0].Outcome == TrialOutcome.Won;
            replayNote = WriteReplay(level, facts, region, search.FoundIndex!.Value + 1, steady, outFolder);
        }

        var singles = pool.RunAll(level, DropSearch.RandomSingles(level, RandomDropCount));
        var randomWins = singles.Count(r => r.Outcome == TrialOutcome.Won);
        return new LevelReport(
            level,
            facts,
            Runs: 1 + search.Runs + singles.Length,
            FirstWin: search.FoundIndex + 1,
            WonWithNoDrop: idle.Outcome == TrialOutcome.Won,
            RandomWins: randomWins,
            RandomDrops: singles.Length,
            Region: region,
            SteadyWins: steady,
            SteadyTries: SteadyColumns.Length * SteadySeconds.Length,
            WonAtWasteEdge: edgeWon,
            Seconds: watch.Elapsed.TotalSeconds,
            ReplayProblem: replayNote);
    }

    /// <summary>The replay's drops all let go at the edge of the view away from them, where the soak wastes its bombs to lose a level.</summary>
    private static DropPlan AtWasteEdge(DropPlan plan)
    {
        var edge = Hosting.LevelSoak.WasteColumn(plan.Drops.Select(d => (float)d.X).ToArray());
        return new DropPlan(plan.Drops.Select(d => d with { X = edge }).ToArray());
    }

    /// <summary>
    /// Plays the winning plan to the victory decision, adds the press on the continue button once the
    /// panel is up, checks that the whole script brings the next level, and writes it. Returns a problem, or null.
    /// </summary>
    private static string? WriteReplay(int level, LevelFacts facts, WinningRegion region, int afterRuns, int steady, string outFolder)
    {
        var plan = region.Centre;
        var played = LevelTrial.Replay(level, plan.ToScript(), plan.LastDropTime + LevelTrial.SettleSeconds + 4);
        if (played.VictoryAt is not { } victoryAt)
        {
            return "the winning drops did not reach the victory decision when played again";
        }

        // The game that just won shows the victory panel: its button is pressed where the panel's file puts it.
        var continueButton = Hosting.PanelButtons.VictoryContinue();

        for (var wait = 1.5; wait <= 4.5; wait += 1.0)
        {
            var continueAt = Math.Ceiling((victoryAt + wait) * 20) / 20;
            var script = plan.ToScript(continueAt, continueButton);
            if (!LevelTrial.Replay(level, script, continueAt + 6).NextLevelShown)
            {
                continue;
            }

            var layout = facts.Layout == $"Level{level}" ? string.Empty : $" (layout of {facts.Layout})";
            var header =
                $"# Level {level}{layout}: won by {plan.Drops.Count} drop(s) of {facts.Stock}; the level bot found a first win after {afterRuns} run(s)\n" +
                $"# and took the middle of the widest winning region it found: {LevelReport.RegionText(region)} (each drop moved alone).\n" +
                $"# Drops: {plan}; all moved by 10-20 px and 0.1 s either way they win {steady} of {SteadyColumns.Length * SteadySeconds.Length}.\n" +
                $"# Written by '{Verb}'; run it again after changing the level.\n" +
                "# game-time  event  arguments      (pixels of the game view, origin top left, y down)\n";
            // Whole or not at all, and never through a link: a replay is what a test plays as the level's proof.
            DurableFile.Replace(Path.GetFullPath(Path.Combine(outFolder, $"Level{level}.txt")), System.Text.Encoding.UTF8.GetBytes(header + script));
            return null;
        }

        return "the continue button never brought the next level";
    }

    private static bool TryParse(string[] args, int levelCount, out SolveOptions options, out string? error)
    {
        var o = new SolveOptions();
        var reader = new OptionReader()
            .Value("--level", OptionReader.WholeNumber("--level", 1, levelCount, n => o = o with { Level = n }))
            .Value("--jobs", OptionReader.WholeNumber("--jobs", 1, 64, n => o = o with { Jobs = n }))
            .Value("--out", OptionReader.Text("--out", v => o = o with { OutFolder = v }));
        error = reader.Read(args);
        options = o with { Help = reader.HelpAsked };
        return error is null;
    }

    private sealed record SolveOptions
    {
        public bool Help { get; init; }

        public int? Level { get; init; }

        public string? OutFolder { get; init; }

        /// <summary>
        /// The clamp shapes only the default: 16 processors give 8 jobs, while --jobs may ask for
        /// up to 64.
        /// </summary>
        public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount, 1, 8);
    }
}
