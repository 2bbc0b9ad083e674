using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Rendering;

/// <summary>
/// The rendering model's share of a headless frame: the end-of-frame visibility check of 300
/// renderers against the main camera and the particle update of an explosion, a fuse and smoke.
/// Both must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class RenderModelBench
{
    private HeadlessHost _host = null!;
    private ParticleEmitter _explosion = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, DataFolder = Path.GetTempPath() });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -13f);
        for (var i = 0; i < 300; i++)
        {
            var body = new SceneObject("Body");
            body.AddComponent<MeshFilter>().Shape = i % 2 == 0 ? MeshShape.Box : MeshShape.Sphere;
            body.AddComponent<MeshRenderer>();
            body.Transform.Position = new Vector3((i % 30) - 15f, (i / 30) - 2f, (i % 7) * 2f);
        }

        _explosion = new SceneObject("Explosion").AddComponent<ParticleEmitter>();
        _explosion.Settings = new ParticleSettings { MaxParticles = 96, Duration = 0.1f, Burst = 44, Spread = 180f, Drag = 3.2f, FlashSize = 4f, DebrisCount = 22 };
        new SceneObject("Fuse").AddComponent<ParticleEmitter>().Settings = new ParticleSettings { MaxParticles = 48, Looping = true, RatePerSecond = 70f, Spread = 55f, Blend = ParticleBlend.Additive };
        new SceneObject("Smoke").AddComponent<ParticleEmitter>().Settings = new ParticleSettings { MaxParticles = 40, Duration = 0.6f, Burst = 10, RatePerSecond = 30f, MinLifetime = 1f, MaxLifetime = 2f };
        _host.RunFrames(120);
    }

    [Benchmark]
    public void VisibilityOf300Renderers() => RenderWorld.UpdateVisibility();

    /// <summary>One whole headless frame of that scene, with the explosion restarted every 60 frames.</summary>
    [Benchmark]
    public void FrameWithParticles()
    {
        if (_host.Frames % 60 == 0)
        {
            _explosion.Play();
        }

        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();
}
