using Engine;

namespace Desktop.LevelBot;

/// <summary>
/// Runs trials on <see cref="Jobs"/> threads at once, each with an engine of its own (an
/// <see cref="EngineContext"/> kept for the job, so its caches stay warm from one trial to the next); with
/// one job the trials run on the calling thread. Every trial starts from a reset engine, so what a trial
/// gives never depends on which job ran it or what that job ran before.
/// </summary>
internal sealed class TrialPool : IDisposable
{
    /// <summary>A trial's game nests templates deeply: the main thread's stack size, not a worker's default.</summary>
    private const int StackBytes = 8 << 20;

    private readonly EngineContext[] _engines;

    private int _finished;

    /// <param name="jobs">How many trials run at once.</param>
    public TrialPool(int jobs)
    {
        Jobs = Math.Max(1, jobs);
        _engines = new EngineContext[Jobs > 1 ? Jobs : 0];
        for (var i = 0; i < _engines.Length; i++)
        {
            _engines[i] = new EngineContext();
        }
    }

    public int Jobs { get; }

    /// <summary>Called (on any thread) with the number of trials finished so far, after each one.</summary>
    public Action<int>? TrialFinished { get; set; }

    private void CountFinished() => TrialFinished?.Invoke(Interlocked.Increment(ref _finished));

    /// <summary>
    /// Tries <paramref name="plans"/> in order until one satisfies <paramref name="found"/> (or they run out,
    /// or <paramref name="limit"/> have been tried), with <paramref name="alongside"/> run meanwhile on this thread. Returns how many ran and the lowest-numbered plan that
    /// satisfied it. Runs started beside that one with a higher number are not counted, so neither
    /// figure depends on the number of jobs.
    /// </summary>
    public (int Runs, int? FoundIndex, DropPlan? FoundPlan) Search(int level, IEnumerable<DropPlan> plans, int limit, Func<TrialResult, bool> found, Action? alongside = null)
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
                lock (gate)
                {
                    finished.Add(index);
                    if (found(result) && index < best)
                    {
                        best = index;
                        bestPlan = plan;
                    }
                }

                CountFinished();
            }
        }

        OnEveryWorker(Work, alongside);
        var runs = finished.Count(index => index <= best);
        return (runs, bestPlan is null ? null : best, bestPlan);
    }

    /// <summary>Runs every plan and returns the results in the plans' order.</summary>
    public TrialResult[] RunAll(int level, IReadOnlyList<DropPlan> plans, Action? alongside = null)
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

        OnEveryWorker(Work, alongside);
        return results;
    }

    /// <summary>
    /// Runs <paramref name="work"/> here, or once per job on a thread of its own while this thread runs
    /// <paramref name="alongside"/> on its own engine; the first failure of any is rethrown here.
    /// </summary>
    private void OnEveryWorker(Action<Func<int, DropPlan, TrialResult>> work, Action? alongside)
    {
        if (_engines.Length == 0)
        {
            alongside?.Invoke();
            work(RunHere);
            return;
        }

        Exception? failure = null;
        var threads = _engines.Select(engine => new Thread(
            () =>
            {
                engine.MakeCurrent();
                Log.ConsoleEnabled = false;
                try
                {
                    work(RunHere);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            },
            StackBytes) { IsBackground = true, Name = "Level bot job" }).ToArray();
        Array.ForEach(threads, t => t.Start());
        try
        {
            alongside?.Invoke();
        }
        finally
        {
            Array.ForEach(threads, t => t.Join());
        }

        if (failure is not null)
        {
            throw new InvalidOperationException("a level bot job failed: " + failure.Message, failure);
        }
    }

    /// <summary>Lets go of the jobs' engines (their physics worlds hold native memory) and of the trials' scratch folders.</summary>
    public void Dispose()
    {
        var caller = EngineContext.Current;
        foreach (var engine in _engines)
        {
            engine.MakeCurrent();
            EngineRuntime.Reset();
        }

        caller.MakeCurrent();
        EngineRuntime.Reset();
        LevelTrial.RemoveScratchFolders();
    }

    /// <summary>The game time a plan is given: its last drop plus time for the blasts and the decision.</summary>
    public static double MaxSeconds(DropPlan plan) => plan.LastDropTime + LevelTrial.SettleSeconds;

    /// <summary>Plays one plan on the calling thread's engine.</summary>
    public static TrialResult RunHere(int level, DropPlan plan) => LevelTrial.Run(level, plan, MaxSeconds(plan));
}
