namespace Engine;

/// <summary>
/// One frame of the engine, in this order: input, start hooks, up to <see cref="MaxFixedStepsPerFrame"/>
/// physics steps (hooks, then systems), per-frame hooks, after-update systems (tweens), after-frame
/// hooks, frame-end systems, end-of-frame destruction, then a pending scene load.
/// The fixed-step backlog beyond the cap is dropped rather than run later, so a stall never makes
/// the game race to catch up.
/// </summary>
public static class EngineLoop
{
    /// <summary>The most physics steps one frame runs.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static readonly List<(int Order, Action<float> Run)>[] Systems =
    {
        new(), new(), new(), new(),
    };

    private static double _fixedAccumulator;

    /// <summary>
    /// How far the game clock has gone past the latest physics step, in steps (0 up to 1): drawing slides
    /// bodies by this much from their previous step's pose to their latest.
    /// </summary>
    public static float FixedStepFraction => (float)Math.Clamp(_fixedAccumulator / Time.FixedDeltaTime, 0.0, 1.0);

    /// <summary>Physics steps the last frame ran.</summary>
    public static int LastFixedSteps { get; private set; }

    /// <summary>Adds a system to a phase; lower orders run first. Systems get the phase's time step.</summary>
    public static void AddSystem(FramePhase phase, int order, Action<float> run)
    {
        var list = Systems[(int)phase];
        var index = 0;
        while (index < list.Count && list[index].Order <= order)
        {
            index++;
        }

        list.Insert(index, (order, run));
    }

    public static void RemoveSystem(FramePhase phase, Action<float> run) => Systems[(int)phase].RemoveAll(s => s.Run == run);

    /// <summary>Runs one frame lasting <paramref name="realSeconds"/> of real time, with this frame's input.</summary>
    public static void RunFrame(float realSeconds, InputFrame input)
    {
        Input.Apply(input);
        Time.BeginFrame(realSeconds);
        var frameDelta = Time.DeltaTime;

        RunSystems(FramePhase.FrameStart, frameDelta);
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += frameDelta;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.SetFixedStepDelta(true, frameDelta);
            Lifecycle.RunFixedStepHooks();
            RunSystems(FramePhase.FixedStep, Time.FixedDeltaTime);
            Lifecycle.RunPendingStarts();
        }

        if (_fixedAccumulator >= Time.FixedDeltaTime)
        {
            _fixedAccumulator %= Time.FixedDeltaTime;
        }

        LastFixedSteps = steps;
        Time.SetFixedStepDelta(false, frameDelta);

        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrameHooks();
        RunSystems(FramePhase.AfterUpdate, frameDelta);
        Lifecycle.RunAfterFrameHooks();
        RunSystems(FramePhase.FrameEnd, frameDelta);
        Lifecycle.FlushDestroys();
        SceneManager.RunPendingLoad();
    }

    /// <summary>
    /// Drops the part of a physics step already owed, so that the steps after this frame fall on the same frames
    /// as in a game just started (a level loaded then plays in step with its replay whatever came before it).
    /// </summary>
    public static void RestartFixedSteps() => _fixedAccumulator = 0;

    internal static void Reset()
    {
        _fixedAccumulator = 0;
        LastFixedSteps = 0;
    }

    private static void RunSystems(FramePhase phase, float dt)
    {
        var list = Systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
