using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>
/// One steady logic frame of 500 objects, each with a per-frame component, and 100 endless tweens.
/// Once warm, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, AssetsFolder = Path.GetTempPath() });
        for (var i = 0; i < 500; i++)
        {
            var so = new SceneObject("Spinner" + i);
            so.AddComponent<Spinner>();
            if (i < 100)
            {
                so.Transform.TweenScale(new Vector3(2f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            }
        }

        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }
}
