/*
 * Runs the benchmark from option parsing to the finished report. Run settles the arguments first,
 * then has each section method append its part to one shared StringBuilder, which is printed once
 * they are all done. Order matters: the warm-up goes before the headless levels so that their
 * figures leave start-up costs out, and the runs those levels return feed the one-off frame table.
 * A scratch folder made for the run is handed to the sections that launch or record levels, and is
 * deleted at the end even when a section throws. Mark and OneOffRow put the verdict beside a
 * figure, so a missed budget shows in the report's text and does not change the exit code.
 */
using System.Globalization;
using System.Text;
using Desktop.CommandLine;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.Bench;

/// <summary>
/// "bench": measures the game against its budgets in one run and prints one report (Markdown), with the
/// budget beside each figure. Headless figures come from this process; the whole-run and drawn-frame figures
/// from new processes of this program (drawn frames only when a display is set, e.g. under xvfb-run).
/// Run it on the Release build: <c>dotnet run -c Release --project src/Desktop -- bench</c>.
/// </summary>
internal static class BenchCommand
{
    public const string Verb = "bench";

    /// <summary>
    /// The level range and the default frame count are plain text here, while Run gets them from
    /// the assets and from its own starting value; a change there has to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: Desktop bench [--levels A-B] [--render-frames N] [--no-render] [--out FILE]
          --levels A-B        the levels to measure (default: all, 1-18 today)
          --render-frames N   drawn frames per level and window size (default 600); needs a display
          --no-render         skip the drawn-frame figures
          --out FILE          also write the report to FILE

        Exit codes: 0 measured, 64 bad arguments, 66 the assets folder was not found.
        """;

    /// <summary>
    /// A sixtieth of a second is 16.67 ms, and a twentieth of that is 0.83 ms. The report prints
    /// the rounded figure, but Mark compares with the unrounded 0.8333.
    /// </summary>
    private const double LogicFrameBudgetMs = 1000.0 / 60 / 20;
    /// <summary>
    /// A fraction, not a percentage: it prints as a percentage through the P0 format, and is
    /// multiplied by 100 where Mark compares it.
    /// </summary>
    private const double EngineShareBudget = 0.15;
    private const double RenderBudgetMs = 1000.0 / 60;
    private const double RenderBudgetLargeMs = 33;
    private const double StartupBudgetMs = 1500;
    /// <summary>
    /// A lower bound, unlike the other budgets: a larger factor is better, so Mark has to be told
    /// so when it checks this one.
    /// </summary>
    private const double WholeRunFactorBudget = 100;
    private const double DentBudgetMs = 2;

    /// <summary>
    /// Mistakes in the arguments and a request for help are answered before the assets folder is
    /// required, so the usage text can be read without one. No measuring starts until all three
    /// checks have passed.
    /// </summary>
    public static int Run(string[] args)
    {
        // The report is read by people and tools alike: one number format whatever the machine's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The folder beside the program wins; the current folder is tried when that search gives
        // null.
        var assets = AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory());
        var first = 1;
        // Without assets the count falls back to 1, so that the options can still be parsed; the
        // null check further down then ends the command.
        var last = assets is null ? 1 : KestrelFramework.LevelAssets.CountIn(assets);
        // Kept apart from last, which --levels overwrites: the limit and the error message must go
        // on using the full count.
        var levelCount = last;
        var renderFrames = 600;
        var render = true;
        string? outFile = null;
        // Each option writes straight into the locals above. As the --levels handler shows, null
        // means the value was accepted and a string is the complaint to print. A refused range may
        // leave first and last half set, which does no harm because Run returns on the mistake.
        var reader = new KestrelFramework.OptionReader()
            .Value("--levels", v => TryRange(v, levelCount, out first, out last) ? null : $"--levels needs levels A-B (or one level) from 1 to {levelCount}, not '{KestrelFramework.OptionReader.Quote(v)}'.")
            .Value("--render-frames", KestrelFramework.OptionReader.Count("--render-frames", n => renderFrames = n))
            .Flag("--no-render", () => render = false)
            .Value("--out", KestrelFramework.OptionReader.Text("--out", v => outFile = v));
        if (reader.Read(args) is { } mistake)
        {
            Console.Error.WriteLine($"Error: {Verb}: {mistake} See '{Verb} --help'.");
            return ExitCodes.BadArguments;
        }

        if (reader.HelpAsked)
        {
            Console.WriteLine(Usage);
            return ExitCodes.Ok;
        }

        if (assets is null)
        {
            Console.Error.WriteLine("Error: bench: the assets folder was not found next to the program or above the current folder.");
            return ExitCodes.NoInput;
        }

        // A fresh folder for each bench, so the data of two benches running at once does not mix.
        var scratch = Directory.CreateTempSubdirectory("blastdrop-bench-").FullName;
        try
        {
            var report = new StringBuilder();
            Header(report);
            // Range takes a start and a count, hence the plus one: levels 3 to 5 give a count of 3
            // and the array 3, 4, 5.
            var levels = Enumerable.Range(first, last - first + 1).ToArray();
            // Must stay ahead of HeadlessLevels: otherwise the first level measured would also pay
            // for the compiling and first uses that the window run gets over before its first
            // frame.
            WarmUp(report, assets);
            var runs = HeadlessLevels(report, levels, assets, scratch);
            OneOffCosts(report, runs);
            Dent(report, assets);
            WholeRuns(report, levels, assets, scratch);
            if (render && ProcessBench.HasDisplay)
            {
                Rendered(report, levels, assets, scratch, renderFrames);
            }
            else
            {
                // This branch is reached for two reasons. If render is still true, the missing
                // display was the cause; otherwise the user passed --no-render.
                report.AppendLine(render
                    ? "Drawn frames: not measured (no display; run the bench under xvfb-run)."
                    : "Drawn frames: not measured (--no-render).");
                report.AppendLine();
            }

            // Nothing is printed before this point, so a section that throws leaves no partial
            // report on the console or in the output file.
            var text = report.ToString();
            Console.Write(text);
            if (outFile is not null)
            {
                // A relative --out path is resolved against the current folder, and the bytes are
                // UTF-8 without a byte order mark.
                DurableFile.Replace(Path.GetFullPath(outFile), Encoding.UTF8.GetBytes(text));
            }

            return ExitCodes.Ok;
        }
        finally
        {
            // Recursive because the runs leave files inside; deleting a folder that is not empty
            // would otherwise throw.
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Header(StringBuilder report)
    {
        report.AppendLine("# Benchmark report");
        report.AppendLine();
        report.AppendLine(($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} processors, .NET {Environment.Version}, " +
            $"{(IsOptimised() ? "Release" : "Debug (figures are not meaningful)")} build, {ProgramKind()}. Budgets are the game's; figures vary from run to run on a shared machine."));
        report.AppendLine();
    }

    /// <summary>The window run rehearses level 1 off-screen and compiles the game's code in the background before its first frame; the bench does the same first.</summary>
    private static void WarmUp(StringBuilder report, string assets)
    {
        // The compile runs in the background while the rehearsal plays. The wait afterwards keeps
        // it from competing for the processor with the levels measured next, and means the count
        // and time read below are final.
        Hosting.CodeWarmer.Start();
        var rehearsal = Hosting.Rehearsal.Run(assets);
        Hosting.CodeWarmer.WaitUntilFinished();
        var compile = Hosting.CodeWarmer.IsSupported
            ? $"the background compile of the game's code {Hosting.CodeWarmer.Compiled:N0} methods in {Hosting.CodeWarmer.FinishedAfterMs:F0} ms"
            : "nothing to compile in the background (native code)";
        // A rehearsal that returns null is shown as 0 ms.
        report.AppendLine(($"Start-up warm-up, as the window does it: an off-screen rehearsal of level 1 took {rehearsal ?? 0:F0} ms; {compile}. The headless levels below are measured after it, as a player meets them."));
        report.AppendLine();
    }

    /// <summary>
    /// Plays the levels in the order given and returns the runs in that same order. OneOffCosts
    /// relies on it, since its "first" blast, victory and load are the first it meets in this list.
    /// </summary>
    private static List<(int Level, HeadlessLevelBench Run)> HeadlessLevels(StringBuilder report, int[] levels, string assets, string scratch)
    {
        report.AppendLine("## Headless, one thread: logic + physics per 60 Hz frame");
        report.AppendLine();
        report.AppendLine(($"Budget: mean under {LogicFrameBudgetMs:F2} ms (20x real time), engine under {EngineShareBudget:P0} of the solver's step, 0 B in steady frames."));
        report.AppendLine("Each level plays its replay (or a tap and no drop) in this process, one after another, after the start-up warm-up.");
        report.AppendLine("Steady frames are those of play: from the third second to the frame that decides the level (the victory, its coin flight and the next level's load come after, in the worst frame).");
        report.AppendLine();
        report.AppendLine("| level | played | outcome | frames | mean ms | p99 ms | worst ms | real-time factor | steady B/frame | steady 0 B frames | worst frame B | engine / solver |");
        report.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        var runs = new List<(int, HeadlessLevelBench)>();
        foreach (var level in levels)
        {
            var run = new HeadlessLevelBench(level, assets);
            // Has to come before the row is built: the samples, outcome and frame numbers below
            // are the results of this call.
            run.Run(scratch);
            runs.Add((level, run));
            var s = run.Samples;
            // Game time over measured time, both in milliseconds: 30 s of play in 600 ms is 30000
            // / 600 = 50x. A total of zero gives 0 instead of a division by zero.
            var factor = s.TotalMilliseconds > 0 ? run.GameSeconds * 1000 / s.TotalMilliseconds : 0;
            // The byte figures take the steady and decision frames as bounds, so they describe
            // play alone, while the worst-frame figure is given no bounds. An engine share of 0.12
            // goes to Mark as 12 against a limit of 15 and prints as 12.000%.
            report.AppendLine((
                $"| {level} | {(run.HasReplay ? "replay" : "no drop")} | {run.Outcome} | {s.Count} | {Mark(s.Mean, LogicFrameBudgetMs)} | {s.Percentile(99):F3} | {s.Worst:F2} | {factor:F0}x | " +
                $"{s.MeanBytes(run.SteadyFrame, run.DecisionFrame):F0} | {s.ZeroByteShare(run.SteadyFrame, run.DecisionFrame):P0} | {s.WorstBytes:N0} | {Mark(run.EngineShare * 100, EngineShareBudget * 100, "%")} |"));
        }

        report.AppendLine();
        return runs;
    }

    /// <summary>
    /// The frames of one-off work (first blast, victory, next level's load) against a later blast's, and each beside
    /// the same frame of a later run: the same layout's first blast when it plays again, later victories and loads.
    /// </summary>
    private static void OneOffCosts(StringBuilder report, List<(int Level, HeadlessLevelBench Run)> runs)
    {
        // These three collect across all the levels, not per level, so each has a single first
        // frame for the whole bench.
        var blasts = new FirstAndLater();
        var victories = new FirstAndLater();
        var loads = new FirstAndLater();
        var firstBlastLevel = 0;
        double? sameBlastAgain = null;
        var sameBlastLevel = 0;
        HeadlessLevelBench? firstBlastRun = null;
        foreach (var (level, run) in runs)
        {
            for (var b = 0; b < run.BlastFrames.Count; b++)
            {
                var ms = run.Samples.CpuMillisecondsAt(run.BlastFrames[b]);
                // Add returns true once in the whole bench. That blast's run is remembered for the
                // layout comparison, and the continue keeps the blast from being compared with
                // itself.
                if (blasts.Add(ms, run.Samples.CollectedAt(run.BlastFrames[b])))
                {
                    firstBlastLevel = level;
                    firstBlastRun = run;
                    continue;
                }

                // Looks at a later run's opening blast and keeps the first match found. The blast
                // has already gone into the later ones through Add, so it also counts towards
                // their median.
                if (b == 0 && sameBlastAgain is null && firstBlastRun is not null && SameLayoutPlayed(firstBlastRun, run))
                {
                    sameBlastAgain = ms;
                    sameBlastLevel = level;
                }
            }

            // A negative frame number means the run had no victory, so there is no sample to look
            // up; the load frame below follows the same rule.
            if (run.VictoryFrame >= 0)
            {
                victories.Add(run.Samples.CpuMillisecondsAt(run.VictoryFrame), run.Samples.CollectedAt(run.VictoryFrame));
            }

            if (run.NextLevelLoadFrame >= 0)
            {
                loads.Add(run.Samples.CpuMillisecondsAt(run.NextLevelLoadFrame), run.Samples.CollectedAt(run.NextLevelLoadFrame));
            }
        }

        var laterBlasts = blasts.Later;
        // The yardstick for the whole table: the rows below are divided by this median. The first
        // blast is not in the list, so its first-use cost cannot raise the figure it is judged by.
        var later = FrameSamples.Percentile(laterBlasts, 50);
        report.AppendLine("## One-off frames (no stutter)");
        report.AppendLine();
        report.AppendLine("Budget: the first blast of a run, its first victory and the next level's load cost at most twice a later blast's frame.");
        report.AppendLine("Beside each, the same kind of frame later in the run: what is left of it is the work itself, not a first use.");
        report.AppendLine(ThreadClock.Available
            ? "Times here are the main thread's CPU time in the frame, so that a busy machine taking the processor away for a moment does not pass for a stutter of the game."
            : "Times here are wall times (this system has no per-thread CPU clock): on a busy machine a single frame may include a wait for the processor.");
        report.AppendLine();
        report.AppendLine($"| frame | ms | against a later blast (median of {laterBlasts.Count}) | the same frame later in the run |");
        report.AppendLine("|---|---|---|---|");
        report.AppendLine(($"| a later blast | {later:F2} | 1.0x | |"));
        OneOffRow(report, $"first blast of the run (level {firstBlastLevel}){Collected(blasts.FirstCollected)}", blasts.First, later,
            sameBlastAgain is { } again ? ($"{again:F2} ms (the same layout's first blast, level {sameBlastLevel})") : "-");
        OneOffRow(report, $"first victory{Collected(victories.FirstCollected)}", victories.First, later, Median("later victories", victories.Later));
        OneOffRow(report, $"first next-level load{Collected(loads.FirstCollected)}", loads.First, later, Median("later next-level loads", loads.Later));
        report.AppendLine();
    }

    /// <summary>One kind of frame over a run: the first one seen (a first use of its code) and the later ones.</summary>
    private sealed class FirstAndLater
    {
        /// <summary>
        /// Null until a frame has been recorded, which lets OneOffRow tell "not seen" from a frame
        /// that took 0 ms.
        /// </summary>
        public double? First { get; private set; }

        /// <summary>A garbage collection ran in the first one.</summary>
        public bool FirstCollected { get; private set; }

        public List<double> Later { get; } = new();

        /// <summary>Records a frame's time; true when it is the first.</summary>
        public bool Add(double milliseconds, bool collected)
        {
            if (First is null)
            {
                First = milliseconds;
                FirstCollected = collected;
                return true;
            }

            Later.Add(milliseconds);
            return false;
        }
    }

    private static string Collected(bool collected) => collected ? " (a garbage collection ran in it)" : string.Empty;

    /// <summary>
    /// Judges by timing: two runs with the same number of frames and the first blast on the same
    /// frame are taken to have played the same layout. The caller passes as first a run that had a
    /// blast, so only the other run's list is checked for being empty.
    /// </summary>
    private static bool SameLayoutPlayed(HeadlessLevelBench first, HeadlessLevelBench other) =>
        other.Samples.Count == first.Samples.Count && other.BlastFrames.Count > 0 && other.BlastFrames[0] == first.BlastFrames[0];

    private static string Median(string what, List<double> values) =>
        values.Count == 0 ? "-" : ($"{FrameSamples.Percentile(values, 50):F2} ms (median of {values.Count} {what})");

    private static void OneOffRow(StringBuilder report, string name, double? ms, double later, string sameLater)
    {
        // A null time means that kind of frame did not occur, for example no victory in the chosen
        // levels; the row says so and gets no ratio.
        if (ms is not { } value)
        {
            report.AppendLine($"| {name} | - | not seen | |");
            return;
        }

        // With a yardstick of 2.5 ms, a 6 ms frame is 2.4x and over budget. The test uses the
        // unrounded ratio, so 2.04 prints as "2.0x (over budget)". A yardstick of zero gives ratio
        // 0 and no flag.
        var ratio = later > 0 ? value / later : 0;
        report.AppendLine(($"| {name} | {value:F2} | {ratio:F1}x{(ratio > 2 ? " (over budget)" : string.Empty)} | {sameLater} |"));
    }

    private static void Dent(StringBuilder report, string assets)
    {
        report.AppendLine("## Dent plus collider rebuild");
        report.AppendLine();
        // Null stands for a missing ground template and becomes a sentence in the report, so the
        // bench carries on. Otherwise the median and the worst time are each held against the same
        // budget.
        var figures = DentBench.Run(assets);
        report.AppendLine(figures is null
            ? "The destructible ground template was not found: not measured."
            : ($"Budget: under {DentBudgetMs:F0} ms per blast. One bomb's bite into fresh destructible ground, the drawn mesh dented and the collider rebuilt " +
               $"({figures.Chunks} of its {figures.AllChunks} chunks): median {Mark(figures.MedianMs, DentBudgetMs)} ms, worst {Mark(figures.WorstMs, DentBudgetMs)} ms."));
        report.AppendLine();
    }

    /// <summary>Whole headless runs of each level's replay in new processes of this program, start-up included.</summary>
    private static void WholeRuns(StringBuilder report, int[] levels, string assets, string scratch)
    {
        const int Runs = 5;
        report.AppendLine("## Whole headless runs, start-up included");
        report.AppendLine();
        report.AppendLine(($"Budget: at least {WholeRunFactorBudget:F0}x real time on every level, with the shipped (native) build. Each level's replay runs headless in a new process of this program " +
            $"({ProgramKind()}) until a second after its last event, {Runs} times; the median wall time, from starting the process to its exit, against the game time played."));
        report.AppendLine();
        report.AppendLine("| level | game s | median wall s | real-time factor |");
        report.AppendLine("|---|---|---|---|");
        foreach (var level in levels)
        {
            var replay = Path.Combine(assets, "Replays", $"Level{level}.txt");
            // A level without a replay still gets its row, but no process is started for it.
            if (!File.Exists(replay))
            {
                report.AppendLine($"| {level} | - | - | no replay |");
                continue;
            }

            // One second past the script's end, rounded up to a whole second: a script of 12.3 s
            // gives 13.3 and so 14. The same number is passed to the process and used as the game
            // time in the factor.
            var seconds = Math.Ceiling(InputScript.Parse(File.ReadAllText(replay)).Duration + 1);
            var walls = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                // Level and attempt are both in the name, so no run starts with data that an
                // earlier one saved.
                var data = Path.Combine(scratch, $"whole-run-{level}-{i}");
                var (wall, exit, _) = ProcessBench.Run(
                    new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--script", replay, "--seconds", ($"{seconds}"), "--data-dir", data }, TimeSpan.FromMinutes(2));
                // A run that exits with an error is left out, as its wall time would not cover the
                // full replay; the median then rests on the runs that remain.
                if (exit == 0)
                {
                    walls.Add(wall.TotalSeconds);
                }
            }

            var median = FrameSamples.Percentile(walls, 50);
            // 14 game seconds in a median of 0.1 s make 140x; in 0.2 s they make 70x, which misses
            // the budget. A median of zero gives factor 0, which is flagged as missed too.
            var factor = median > 0 ? seconds / median : 0;
            report.AppendLine(($"| {level} | {seconds:F0} | {median:F3} | {Mark(factor, WholeRunFactorBudget, "x", higherIsBetter: true)} |"));
        }

        report.AppendLine();
    }

    /// <summary>Which build is measured: the natively compiled program, or the .NET runtime compiling as it goes.</summary>
    private static string ProgramKind() => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported
        ? "the .NET build, compiled as it runs; the shipped build is the native one, tools/native bench"
        : "the native, ahead-of-time compiled program";

    /// <summary>
    /// Run calls this after finding a display. Each level is measured at both window sizes, one run
    /// after the other.
    /// </summary>
    private static void Rendered(StringBuilder report, int[] levels, string assets, string scratch, int frames)
    {
        report.AppendLine("## Drawn frames (software GL under the current display)");
        report.AppendLine();
        report.AppendLine(($"Budget: p99 under {RenderBudgetMs:F1} ms at 540 x 960 and under {RenderBudgetLargeMs:F0} ms at 1080 x 1920; start-up to the first frame under {StartupBudgetMs:F0} ms."));
        report.AppendLine(($"Each run draws {frames} frames as fast as it can, one logic frame each, playing the level's replay; the first tenth is warm-up."));
        report.AppendLine();
        report.AppendLine("| level | size | p50 ms | p99 ms | worst ms | draw calls | triangles | first frame after start ms |");
        report.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var level in levels)
        {
            var replayPath = Path.Combine(assets, "Replays", $"Level{level}.txt");
            // Null tells the run that there is no replay to play; unlike in WholeRuns, the level
            // is measured all the same.
            var replay = File.Exists(replayPath) ? replayPath : null;
            // Each size travels with its own p99 budget, since the larger window is allowed 33 ms
            // instead of 16.7. The start-up budget is the same for both.
            foreach (var (size, budget) in new[] { ("540x960", RenderBudgetMs), ("1080x1920", RenderBudgetLargeMs) })
            {
                var figures = ProcessBench.Rendered(level, size, frames, replay, scratch);
                // A failed run takes up one row and the remaining sizes and levels are still
                // measured.
                report.AppendLine(figures is null
                    ? $"| {level} | {size} | - | - | - | - | - | run failed |"
                    : ($"| {level} | {size} | {figures.Median:F2} | {Mark(figures.P99, budget)} | {figures.Worst:F2} | {figures.DrawCalls:F0} | {figures.Triangles:F0} | {Mark(figures.FirstFrameMs, StartupBudgetMs, string.Empty, decimals: 0)} |"));
            }
        }

        report.AppendLine();
    }

    /// <summary>A figure, flagged when it misses its budget.</summary>
    private static string Mark(double value, double budget, string unit = "", bool higherIsBetter = false, int decimals = 3)
    {
        // The number is rounded for show, but the check below uses the full value: 0.8334 against
        // 0.8333 prints as "0.833 (missed)". A value equal to its budget passes in either
        // direction.
        var text = value.ToString("F" + decimals, CultureInfo.InvariantCulture) + unit;
        var missed = higherIsBetter ? value < budget : value > budget;
        return missed ? text + " (missed)" : text;
    }

    /// <summary>
    /// Accepts "7" as levels 7 to 7, or "3-5". When it returns false, first and last may hold
    /// partial values and must not be used.
    /// </summary>
    private static bool TryRange(string text, int levelCount, out int first, out int last)
    {
        var parts = text.Split('-');
        // Both need a value up front, because the conditions below can stop before the second
        // number is parsed.
        first = last = 0;
        // NumberStyles.None allows digits alone, so "3 - 5" fails on its spaces. "-3" splits into
        // an empty part and "3" and fails on the empty one, and "1-2-3" has three parts and falls
        // to the default. The single form sets last inside its condition.
        var read = parts.Length switch
        {
            1 => int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first) && (last = first) >= 1,
            2 => int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last) && first >= 1 && last >= first,
            _ => false,
        };
        // The upper limit is checked once for both forms; first needs no check of its own, since
        // it is not above last. With 18 levels, "5-20" is refused.
        return read && last <= levelCount;
    }

    /// <summary>
    /// A debug build carries this attribute with the optimiser switched off. A missing attribute,
    /// or one that leaves the optimiser on, counts as optimised.
    /// </summary>
    private static bool IsOptimised() =>
        typeof(BenchCommand).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false) is not [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }];

}
