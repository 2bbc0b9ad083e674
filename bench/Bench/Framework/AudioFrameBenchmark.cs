using BenchmarkDotNet.Attributes;
using Engine;
using KestrelFramework;

namespace Bench.Framework;

/// <summary>
/// One frame of the audio layer with every pooled player busy: ten effects (a quarter of them fading) and
/// three pieces of music keep time, and each frame one effect ends and another starts by path through
/// the damping check. Once warm, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var assets = AssetCatalogue.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets folder not found");
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, AssetsFolder = assets, ComponentAssemblies = new[] { GameSetup.ComponentAssembly } });
        var music = BGMManager.KInstance!;
        music.Play(BGMPath.BATTLE27);
        music.Play(BGMPath.FANTASY14, allowsDuplicate: true);
        music.Play(BGMPath.HEARTBEAT01, allowsDuplicate: true);
        new SceneObject("Player").AddComponent<EffectPlayer>();
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class EffectPlayer : Component
    {
        private static readonly string[] Paths = { SEPath.SYSTEM20, SEPath.SYSTEM23, SEPath.JINGLE10, "SE/Game/land", "SE/Game/coin" };
        private static readonly Action Ended = () => { };
        private int _next;

        protected internal override void OnFrame()
        {
            var effects = SEManager.KInstance!;
            effects.Play(Paths[_next++ % Paths.Length], 1f, 0f, 1f, false, Ended);
            if (_next % 4 == 0)
            {
                effects.FadeOut(Paths[_next % Paths.Length], 0.5f, Ended);
            }
        }
    }
}
