using System.Globalization;
using Desktop.Hosting;
using Engine;
using KestrelFramework;

namespace Desktop.CommandLine;

/// <summary>
/// "soak [--levels N] [--every K] [--data-dir DIR]": plays N levels in a row (default 1000) in one headless
/// process and prints what the engine holds and the memory in use every K levels (default 100). It exits 1
/// whenever a level did not end as planned (each such level is named) or an error was logged, whatever the
/// length, and when the reachable scene objects or the managed heap kept growing (judged from two reports on).
/// </summary>
internal static class SoakCommand
{
    public const string Verb = "soak";

    public const string Usage = $"""
        Usage: Desktop soak [--levels N] [--every K] [--data-dir DIR]

        Plays N levels in a row headless (the replays in a cycle, every fifth level lost on purpose) and
        prints the scene objects, physics bodies, tweens, managed heap and resident memory every K levels.

          --levels N     levels to play (default 1000)
          --every K      levels between two reports (default 100)
          --data-dir DIR keep the run's preferences in DIR (default: a scratch folder, removed after)

        Exit codes: 0 nothing kept growing, 1 objects or memory grew, an error was logged or a level did
        not end as planned, 64 bad arguments, 73 the data folder cannot be used, 75 another copy uses it.
        """;

    /// <summary>Growth allowed from the first report to the last before the run counts as leaking.</summary>
    private const double AllowedGrowth = 0.10;

    public static int Run(string[] args)
    {
        var levels = 1000;
        var every = 100;
        string? dataFolder = null;
        var reader = new OptionReader()
            .Value("--levels", OptionReader.Count("--levels", n => levels = n))
            .Value("--every", OptionReader.Count("--every", k => every = k))
            .Value("--data-dir", OptionReader.Text("--data-dir", v => dataFolder = Path.GetFullPath(v)));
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

        var scratch = dataFolder is null ? Path.Combine(Path.GetTempPath(), "blastdrop-soak-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            return Soak(levels, every, dataFolder ?? scratch!);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Error: {e.Message}.");
            return e.HeldByAnotherCopy ? ExitCodes.AlreadyRunning : ExitCodes.CannotCreate;
        }
        finally
        {
            PreferenceStore.Close();
            if (scratch is not null && Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    private static int Soak(int levels, int every, string dataFolder)
    {
        Log.ConsoleEnabled = false;
        var errors = new ErrorCounter();
        Log.AddSink(errors);
        EngineCensus.TrackReachable = true;
        var host = new HeadlessHost(new EngineOptions
        {
            DataFolder = dataFolder,
            ComponentAssemblies = new[] { KestrelFramework.GameSetup.ComponentAssembly },
        });
        if (!LevelSoak.Open())
        {
            Console.Error.WriteLine("Error: soak: the game scene could not be opened.");
            return ExitCodes.Failure;
        }

        var soak = new LevelSoak(host);
        Console.WriteLine($"{"levels",7} {"in scenes",10} {"reachable",10} {"bodies",7} {"colliders",10} {"tweens",7} {"heap MB",8} {"RSS MB",7}");
        var samples = new List<SoakSample>();
        soak.Play(levels, every, sample =>
        {
            samples.Add(sample);
            var c = sample.Census;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{sample.LevelsPlayed,7} {c.SceneObjects,10} {c.ReachableSceneObjects,10} {c.RigidBodies,7} {c.Colliders,10} {c.Tweens,7} {sample.ManagedBytes / 1048576.0,8:F1} {sample.ResidentBytes / 1048576.0,7:F1}"));
        });

        Log.RemoveSink(errors);
        Console.WriteLine($"won {soak.Won}, lost {soak.Lost} on purpose, {soak.Unexpected} not as planned; {host.Frames} frames; {errors.Count} errors logged{(errors.Count > 0 ? ", the first: " + errors.First : string.Empty)}.");
        foreach (var line in MissLines(soak.Misses))
        {
            Console.WriteLine(line);
        }

        var failed = errors.Count > 0 || soak.Unexpected > 0;
        if (samples.Count < 2)
        {
            Console.WriteLine("fewer than two reports: growth is not judged.");
            return failed ? ExitCodes.Failure : ExitCodes.Ok;
        }

        // Levels differ in size, so each half is judged by its largest report: a leak makes the later half larger.
        var half = samples.Count / 2;
        var early = samples.Take(Math.Max(1, half)).ToList();
        var late = samples.Skip(half).ToList();
        var objectsBefore = early.Max(s => s.Census.ReachableSceneObjects);
        var objectsAfter = late.Max(s => s.Census.ReachableSceneObjects);
        var heapBefore = early.Max(s => s.ManagedBytes);
        var heapAfter = late.Max(s => s.ManagedBytes);
        var objectsGrew = objectsAfter > objectsBefore * (1 + AllowedGrowth);
        var heapGrew = heapAfter > (heapBefore * (1 + AllowedGrowth)) + (1 << 20);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"reachable scene objects {objectsBefore} -> {objectsAfter}, managed heap {heapBefore / 1048576.0:F1} -> {heapAfter / 1048576.0:F1} MB (largest of the first and of the second half of the reports): ")
            + (objectsGrew || heapGrew ? "GROWING." : "flat."));
        return objectsGrew || heapGrew || failed ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary>One line per layout that missed: how often, meant to be won or lost, and the first few plays (the how-manieth level of the run).</summary>
    internal static IEnumerable<string> MissLines(IReadOnlyList<SoakMiss> misses)
    {
        const int ShownPlays = 8;
        foreach (var group in misses.GroupBy(m => (m.Layout, m.MeantToWin)).OrderBy(g => g.First().Played))
        {
            var plays = string.Join(", ", group.Take(ShownPlays).Select(m => $"#{m.Played} (level {m.Level})"));
            var more = group.Count() > ShownPlays ? ", ..." : string.Empty;
            yield return $"not as planned: {group.Key.Layout}, meant to be {(group.Key.MeantToWin ? "won" : "lost")}, {group.Count()} time(s): {plays}{more}";
        }
    }
}
