using BenchmarkDotNet.Attributes;
using Engine;
using KestrelFramework;

namespace Bench.Framework;

/// <summary>
/// One frame of a warm timer manager running 1,000 timers: half repeat every 0.1 s with a completion
/// callback, half run long with an update callback. Once warm, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TimerFrameBenchmark
{
    private static readonly Action OnComplete = static () => Completions++;
    private static readonly Action<float> OnUpdate = static elapsed => LastElapsed = elapsed;

    private HeadlessHost _host = null!;

    public static int Completions { get; private set; }

    public static float LastElapsed { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, AssetsFolder = Path.GetTempPath() });
        var owner = new SceneObject("TimerOwner").AddComponent<TimeK>();
        for (var i = 0; i < 1000; i++)
        {
            if (i % 2 == 0)
            {
                owner.AttachTimer(0.1f, OnComplete).SetLoops(-1);
            }
            else
            {
                owner.AttachTimer(1e9f, null).OnUpdate(OnUpdate);
            }
        }

        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
