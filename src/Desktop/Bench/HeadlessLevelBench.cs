using System.Diagnostics;
using Desktop.Hosting;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.Bench;

/// <summary>
/// One level of the real game played headless in this process, the way "--headless" plays it: its replay
/// from assets/Replays when there is one (else a tap and no drop), frame by frame, each frame's logic +
/// physics timed and its managed allocations counted. The frames that hold a blast, the victory and the next
/// level's load are remembered, so one-off costs (first use of a code path) show beside later ones.
/// </summary>
internal sealed class HeadlessLevelBench
{
    /// <summary>A level that is not decided by then is measured as it stands.</summary>
    private const double MaxGameSeconds = 40;

    /// <summary>A run without a replay drops nothing: it is watched this long.</summary>
    private const double NoDropSeconds = 10;

    /// <summary>Frames measured after the decision (the victory's coin flight, the next level's load).</summary>
    private const double AfterDecisionSeconds = 3;

    /// <summary>Frames before this one are the level's start, left out of the steady allocation figure.</summary>
    private const int SteadyFrom = 120;

    private readonly int _level;
    private readonly string _assets;

    public HeadlessLevelBench(int level, string assets)
    {
        _level = level;
        _assets = assets;
    }

    public FrameSamples Samples { get; } = new();

    public string Outcome { get; private set; } = "undecided";

    public double GameSeconds { get; private set; }

    /// <summary>Frame indexes that held a blast, in order.</summary>
    public List<int> BlastFrames { get; } = new();

    public int VictoryFrame { get; private set; } = -1;

    public int NextLevelLoadFrame { get; private set; } = -1;

    public bool HasReplay { get; private set; }

    /// <summary>The engine's own work in a physics step of this level, over the solver's step for the same bodies.</summary>
    public double EngineShare { get; private set; }

    public int SteadyFrame => SteadyFrom;

    /// <summary>The frame that decided the level (or the end of the run): steady play lies before it.</summary>
    public int DecisionFrame { get; private set; } = int.MaxValue;

    public void Run(string dataFolder)
    {
        var previousConsole = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            RunLevel(dataFolder);
        }
        finally
        {
            Log.ConsoleEnabled = previousConsole;
        }
    }

    private void RunLevel(string dataFolder)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            AssetsFolder = _assets,
            DataFolder = dataFolder,
            InMemoryPreferences = true,
            ComponentAssemblies = new[] { GameSetup.ComponentAssembly },
        });
        SceneStart.Open(new CommandLine.LaunchOptions { Level = _level });

        var replayPath = Path.Combine(_assets, "Replays", $"Level{_level}.txt");
        HasReplay = File.Exists(replayPath);
        var script = HasReplay ? InputScript.Parse(File.ReadAllText(replayPath)) : InputScript.Parse("0.5 down 270 480\n0.55 up 270 480\n");
        var player = new ScriptPlayer(script);
        var input = new HeadlessScriptInput(host);
        var watch = new Stopwatch();
        var decidedAt = -1.0;
        var level = LevelManager.KInstance?.currentLevel;
        var limit = HasReplay ? MaxGameSeconds : NoDropSeconds;
        while (host.GameSeconds < limit)
        {
            player.Advance(host.GameSeconds, input);
            var blasts = BombBehaviour.ExplosionCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var cpu = ThreadClock.NowMs();
            watch.Restart();
            host.RunFrame();
            watch.Stop();
            cpu = ThreadClock.NowMs() - cpu;
            Samples.Add(watch.Elapsed.TotalMilliseconds, cpu, GC.GetAllocatedBytesForCurrentThread() - before, GC.CollectionCount(0) != collections);
            var frame = Samples.Count - 1;
            if (BombBehaviour.ExplosionCount != blasts)
            {
                BlastFrames.Add(frame);
            }

            var state = GameManager.KInstance?.gameState;
            if (decidedAt < 0 && state is GameState.Victory or GameState.Fail)
            {
                decidedAt = host.GameSeconds;
                DecisionFrame = frame;
                Outcome = state == GameState.Victory ? "won" : "lost";
                VictoryFrame = state == GameState.Victory ? frame : -1;
            }

            var current = LevelManager.KInstance?.currentLevel;
            if (NextLevelLoadFrame < 0 && decidedAt >= 0 && current is not null && current != level)
            {
                NextLevelLoadFrame = frame;
            }

            if (decidedAt >= 0 && player.Finished && host.GameSeconds - decidedAt >= AfterDecisionSeconds && (NextLevelLoadFrame >= 0 || Outcome != "won"))
            {
                break;
            }
        }

        GameSeconds = host.GameSeconds;
        MeasureEngineShare();
        EngineRuntime.Reset();
    }

    /// <summary>
    /// Steps the level's world as it stands at the end: the solver alone, then the engine's work around it
    /// alone (component physics hooks, pose exchange, triggers, notifications), interleaved against drift.
    /// </summary>
    private void MeasureEngineShare()
    {
        var world = PhysicsWorld.Current;
        var dt = Time.FixedDeltaTime;
        var solver = new Stopwatch();
        var engine = new Stopwatch();
        for (var round = 0; round < 20; round++)
        {
            solver.Start();
            for (var i = 0; i < 10; i++)
            {
                world.SolveOnly(dt);
            }

            solver.Stop();
            engine.Start();
            for (var i = 0; i < 10; i++)
            {
                Lifecycle.RunFixedStepHooks();
                world.BeforeSolve(dt);
                world.AfterSolve();
            }

            engine.Stop();
        }

        EngineShare = solver.Elapsed.TotalMilliseconds > 0 ? engine.Elapsed.TotalMilliseconds / solver.Elapsed.TotalMilliseconds : 0;
    }
}
