using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop.LevelBot;

/// <summary>
/// Runs trials on <see cref="Jobs"/> workers at once. The engine is one static runtime per process, so
/// each worker is a process of its own (this program with "solve-levels --worker"), started once and fed
/// one trial after another; with one job the trials run in this process.
/// </summary>
internal sealed class TrialPool : IDisposable
{
    private const string WorkerSwitch = "--worker";
    private const string LevelFileSwitch = "--level-file";
    private const string ResultPrefix = "@result ";

    private readonly List<Worker> _workers = new();

    private int _finished;

    /// <param name="jobs">How many trials run at once.</param>
    /// <param name="levelFile">A level file every trial plays (see <see cref="LevelTrial.LevelFilePath"/>), or null for the numbered levels.</param>
    public TrialPool(int jobs, string? levelFile = null)
    {
        Jobs = Math.Max(1, jobs);
        if (Jobs > 1)
        {
            for (var i = 0; i < Jobs; i++)
            {
                _workers.Add(Worker.Start(levelFile));
            }
        }
    }

    public int Jobs { get; }

    /// <summary>Called (on any thread) with the number of trials finished so far, after each one.</summary>
    public Action<int>? TrialFinished { get; set; }

    private void CountFinished() => TrialFinished?.Invoke(Interlocked.Increment(ref _finished));

    /// <summary>
    /// Tries <paramref name="plans"/> in order until one satisfies <paramref name="found"/> (or they run out,
    /// or <paramref name="limit"/> have been tried). Returns how many ran and the lowest-numbered plan that
    /// satisfied it. Runs started beside that one with a higher number are not counted, so neither
    /// figure depends on the number of jobs.
    /// </summary>
    public (int Runs, int? FoundIndex, DropPlan? FoundPlan) Search(int level, IEnumerable<DropPlan> plans, int limit, Func<TrialResult, bool> found)
    {
        using var source = plans.GetEnumerator();
        var gate = new object();
        var next = 0;
        var finished = new List<int>();
        var best = int.MaxValue;
        DropPlan? bestPlan = null;

        bool Take(out int index, out DropPlan plan)
        {
            lock (gate)
            {
                index = next;
                plan = DropPlan.Nothing;
                if (index >= limit || index > best || !source.MoveNext())
                {
                    return false;
                }

                plan = source.Current;
                next++;
                return true;
            }
        }

        void Work(Func<int, DropPlan, TrialResult> run)
        {
            while (Take(out var index, out var plan))
            {
                var result = run(level, plan);
                CountFinished();
                lock (gate)
                {
                    finished.Add(index);
                    if (found(result) && index < best)
                    {
                        best = index;
                        bestPlan = plan;
                    }
                }
            }
        }

        OnEveryWorker(Work);
        var runs = finished.Count(index => index <= best);
        return (runs, bestPlan is null ? null : best, bestPlan);
    }

    /// <summary>Runs every plan and returns the results in the plans' order.</summary>
    public TrialResult[] RunAll(int level, IReadOnlyList<DropPlan> plans)
    {
        var results = new TrialResult[plans.Count];
        var next = -1;

        void Work(Func<int, DropPlan, TrialResult> run)
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < plans.Count)
            {
                results[i] = run(level, plans[i]);
                CountFinished();
            }
        }

        OnEveryWorker(Work);
        return results;
    }

    /// <summary>Runs <paramref name="work"/> here, or once per worker on a thread of its own; the first failure of any is rethrown here.</summary>
    private void OnEveryWorker(Action<Func<int, DropPlan, TrialResult>> work)
    {
        if (_workers.Count == 0)
        {
            work(RunHere);
            return;
        }

        Exception? failure = null;
        var threads = _workers.Select(worker => new Thread(() =>
        {
            try
            {
                work(worker.Run);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }) { IsBackground = true }).ToArray();
        Array.ForEach(threads, t => t.Start());
        Array.ForEach(threads, t => t.Join());
        if (failure is not null)
        {
            throw new InvalidOperationException("a level bot worker failed: " + failure.Message, failure);
        }
    }

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            worker.Dispose();
        }
    }

    /// <summary>The game time a plan is given: its last drop plus time for the blasts and the decision.</summary>
    public static double MaxSeconds(DropPlan plan) => plan.LastDropTime + LevelTrial.SettleSeconds;

    private static TrialResult RunHere(int level, DropPlan plan) => LevelTrial.Run(level, plan, MaxSeconds(plan));

    /// <summary>
    /// The worker's side: one request a line, "run LEVEL PLAN", answered by "@result OUTCOME SECONDS"
    /// on standard output, until standard input closes.
    /// </summary>
    public static int ServeWorker(string[] args)
    {
        Log.ConsoleEnabled = false;
        if (args.Length == 3 && args[1] == LevelFileSwitch)
        {
            LevelTrial.LevelFilePath = args[2];
        }

        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            var parts = line.Split(' ');
            if (parts.Length != 3 || parts[0] != "run")
            {
                Console.Out.WriteLine(ResultPrefix + "bad-request 0");
                continue;
            }

            var level = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var result = RunHere(level, DropPlan.Decode(parts[2]));
            Console.Out.WriteLine(ResultPrefix + result.Outcome + " " + result.Seconds.ToString("0.###", CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }

    /// <summary>"--worker", or "--worker --level-file FILE".</summary>
    public static bool IsWorker(string[] args) => (args.Length == 1 || (args.Length == 3 && args[1] == LevelFileSwitch)) && args[0] == WorkerSwitch;

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;

        private Worker(Process process) => _process = process;

        public static Worker Start(string? levelFile)
        {
            var command = Hosting.ThisProgram.Command();
            var info = new ProcessStartInfo
            {
                FileName = command.File,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };

            foreach (var argument in command.Prefix)
            {
                info.ArgumentList.Add(argument);
            }

            info.ArgumentList.Add(SolveLevelsCommand.Verb);
            info.ArgumentList.Add(WorkerSwitch);
            if (levelFile is not null)
            {
                info.ArgumentList.Add(LevelFileSwitch);
                info.ArgumentList.Add(Path.GetFullPath(levelFile));
            }
            return new Worker(Process.Start(info) ?? throw new InvalidOperationException("a worker process could not be started"));
        }

        public TrialResult Run(int level, DropPlan plan)
        {
            _process.StandardInput.WriteLine($"run {level.ToString(CultureInfo.InvariantCulture)} {plan.Encode()}");
            _process.StandardInput.Flush();
            string? line;
            while ((line = _process.StandardOutput.ReadLine()) is not null)
            {
                if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal))
                {
                    continue;
                }

                var parts = line[ResultPrefix.Length..].Split(' ');
                return Enum.TryParse<TrialOutcome>(parts[0], out var outcome)
                    ? new TrialResult(outcome, double.Parse(parts[1], CultureInfo.InvariantCulture))
                    : throw new InvalidOperationException("a worker did not understand its request: " + line);
            }

            throw new InvalidOperationException($"a worker process ended unexpectedly (exit code {(_process.HasExited ? _process.ExitCode : -1)})");
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000))
                {
                    _process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }

            _process.Dispose();
        }
    }
}
