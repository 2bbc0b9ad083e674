/*
 * Measures pool traffic through a whole engine frame. Setup writes a one-template assets folder
 * under the temp path, starts a headless host on it and adds a Spawner, whose frame hook does the
 * pool work. Each benchmark call then runs one frame, and Cleanup resets the engine before
 * deleting the folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Framework;

/// <summary>
/// One frame in which a component takes 1,000 copies from a warm pool by key and returns them all.
/// Once warm, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _assets = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _assets = Path.Combine(Path.GetTempPath(), "blastdrop-bench-pool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_assets);
        File.WriteAllText(Path.Combine(_assets, "assets.manifest"), string.Empty);
        File.WriteAllText(Path.Combine(_assets, "Crate.json"), """{ "kind": "template", "name": "Crate", "children": [ { "name": "Lid" } ] }""");
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, AssetsFolder = _assets });
        new SceneObject("Spawner").AddComponent<Spawner>();
        // These frames run before measuring, so the copies made to fill the pool are not counted.
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        Directory.Delete(_assets, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Spawner : Component
    {
        private const int Pairs = 1000;
        private readonly Transform?[] _spawned = new Transform?[Pairs];

        protected internal override void OnFrame()
        {
            var pools = ObjectPoolManager.KInstance!;
            for (var i = 0; i < Pairs; i++)
            {
                _spawned[i] = pools.Spawn("Crate", new Vector3(i, 0, 0), Quaternion.Identity);
            }

            // Returning starts only after the last spawn, so all 1,000 copies are out at once;
            // returning each straight away would let a single copy serve the loop.
            for (var i = 0; i < Pairs; i++)
            {
                pools.DeSpawn(_spawned[i]);
                _spawned[i] = null;
            }
        }
    }
}
