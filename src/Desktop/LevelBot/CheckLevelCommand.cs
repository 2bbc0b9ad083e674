using System.Globalization;
using Desktop.CommandLine;
using Engine;
using KestrelFramework;

namespace Desktop.LevelBot;

/// <summary>
/// "check-level FILE [--jobs J]": the level bot's verdict on one level file. It plays the level with no drop,
/// every single drop of the bot's sweep across the view, the bot's fixed set of random single drops, and, when
/// no single drop wins, the rest of the bot's search within the stock; around the win it measures the winning
/// strip as the level bot does (how far the narrowest drop may move and still win). Exits 0 when the level is won and doing nothing does not win it, 1 when not,
/// 65 when the file cannot be read as a level.
/// </summary>
internal static class CheckLevelCommand
{
    public const string Verb = "check-level";

    /// <summary>The progress lines "--progress" adds, for a program that shows a bar: "@progress DONE TOTAL".</summary>
    public const string ProgressPrefix = "@progress ";

    /// <summary>The last line "--progress" adds: the verdict as <see cref="LevelCheck.Encode"/> writes it.</summary>
    public const string VerdictPrefix = "@check ";

    /// <summary>The seed of the random plans: a file has no level number.</summary>
    private const int FileSeed = 0;

    public const string Usage = """
        Usage: Desktop check-level FILE [--jobs J]

        The level bot's verdict on the level file FILE (the format of assets/LevelN.json): it plays
        headless runs of the real game scene with no drop, with each single drop of its sweep across
        the view, with its 24 random single drops, and (when no single drop wins) with the rest of
        its search within the level's stock. It prints whether the level is won within its stock,
        whether doing nothing wins it, how many random single drops win, the width of the winning
        strip of single drops, and a difficulty label.

          --jobs J    runs at once, each job a worker process (default: the processors, at most 8)

        Exit codes: 0 won and not by doing nothing (ready), 1 not ready, 64 bad arguments,
        65 the file cannot be read as a level (the reason names the file and the place).
        """;

    public static int Run(string[] args)
    {
        string? file = null;
        var jobs = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var progress = false;
        var reader = new OptionReader()
            .Value("--jobs", OptionReader.WholeNumber("--jobs", 1, 64, n => jobs = n))
            .Flag("--progress", () => progress = true)
            .Operand(v =>
            {
                if (file is not null)
                {
                    return $"{Verb} checks one level file; '{OptionReader.Quote(v)}' is a second.";
                }

                file = v;
                return null;
            });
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

        if (file is null)
        {
            Console.Error.WriteLine($"Error: {Verb}: No level file given. See '{Verb} --help'.");
            return ExitCodes.BadArguments;
        }

        Log.ConsoleEnabled = false;
        LevelFacts facts;
        try
        {
            LevelTrial.LevelFilePath = file;
            facts = LevelTrial.Inspect(1);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine("Error: " + e.Message);
            return ExitCodes.BadLevelFile;
        }

        try
        {
            var check = Check(facts, jobs, file, progress);
            return check.Ready ? ExitCodes.Ok : ExitCodes.Failure;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Error: " + e.Message);
            return ExitCodes.Failure;
        }
    }

    private static LevelCheck Check(LevelFacts facts, int jobs, string file, bool progress)
    {
        var sweep = DropSearch.Plans(FileSeed, Math.Max(1, facts.Stock)).Take(SingleColumnCount()).ToArray();
        var randoms = DropSearch.RandomSingles(FileSeed, SolveLevelsCommand.RandomDropCount);
        var planned = 1 + sweep.Length + randoms.Count;
        using var pool = new TrialPool(jobs);
        var gate = new object();
        if (progress)
        {
            pool.TrialFinished = done =>
            {
                lock (gate)
                {
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ProgressPrefix}{Math.Min(done, planned)} {planned}"));
                    Console.Out.Flush();
                }
            };
        }

        Console.WriteLine($"Level check: {file} (stock {facts.Stock}, {facts.Enemies} {(facts.Enemies == 1 ? "enemy" : "enemies")}), {pool.Jobs} job(s)");
        var idle = pool.RunAll(FileSeed, new[] { DropPlan.Nothing })[0].Outcome == TrialOutcome.Won;
        var columns = pool.RunAll(FileSeed, sweep);
        var randomWins = pool.RunAll(FileSeed, randoms).Count(r => r.Outcome == TrialOutcome.Won);
        var firstSingle = Array.FindIndex(columns, r => r.Outcome == TrialOutcome.Won);
        DropPlan? win = firstSingle >= 0 ? sweep[firstSingle] : null;
        if (win is null && facts.Stock >= 2)
        {
            var search = pool.Search(FileSeed, DropSearch.Plans(FileSeed, facts.Stock).Skip(sweep.Length), DropSearch.MaxPlans - sweep.Length, r => r.Outcome == TrialOutcome.Won);
            win = search.FoundPlan;
        }

        // The bot's own measure of the winning region: around the win, how far its narrowest drop may move and still win.
        var region = win is null ? null : RegionSearch.Find(pool, FileSeed, facts.Stock, win);
        var check = new LevelCheck(win is not null && facts.Stock >= 1, idle, randomWins, randoms.Count, region?.Width ?? 0);
        Console.WriteLine($"won within the stock:    {(check.Won ? "yes, by " + (region?.Centre ?? win) : "no")}");
        Console.WriteLine($"won by doing nothing:    {(idle ? "YES" : "no")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"random single drops won: {randomWins}/{randoms.Count}"));
        Console.WriteLine($"winning strip:           {(region is null ? "-" : LevelReport.RegionText(region))}");
        Console.WriteLine($"difficulty:              {check.Difficulty}");
        Console.WriteLine($"verdict:                 {(check.Ready ? "READY" : "NOT READY")}");
        if (progress)
        {
            Console.WriteLine(VerdictPrefix + check.Encode());
        }

        return check;
    }

    /// <summary>How many single drops open the bot's search: its sweep across the view (with two bombs or more, pairs follow it).</summary>
    private static int SingleColumnCount() => DropSearch.Plans(FileSeed, 2).TakeWhile(p => p.Drops.Count == 1).Count();
}
