using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Physics;

/// <summary>
/// One physics step of the 300-body scene: the Jitter2 step alone, the whole engine step (component physics
/// hooks, pose exchange with transforms, triggers, notifications and the Jitter2 step), and the engine's own
/// work alone (the same without the Jitter2 step). The engine's share is the last over the first.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsBenchScene.StartEngine();
        PhysicsBenchScene.Build();

        // Let everything land and the pools warm up.
        _host.RunSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Baseline = true, Description = "Jitter2 step alone")]
    public void RawJitterStep() => PhysicsWorld.Current.Native.Step(Time.FixedDeltaTime, false);

    [Benchmark(Description = "engine step (hooks + sync + Jitter2 + triggers + events)")]
    public void EngineStep()
    {
        Lifecycle.RunFixedStepHooks();
        PhysicsWorld.Current.Step(Time.FixedDeltaTime);
    }

    [Benchmark(Description = "engine's own work per step (no Jitter2 step)")]
    public void EngineWorkOnly()
    {
        Lifecycle.RunFixedStepHooks();
        var world = PhysicsWorld.Current;
        world.BeforeSolve(Time.FixedDeltaTime);
        world.AfterSolve();
    }
}
