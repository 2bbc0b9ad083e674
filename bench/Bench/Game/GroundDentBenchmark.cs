using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using KestrelFramework;

namespace Bench.Game;

/// <summary>
/// One blast of the game's bomb (radius 2.8) bitten into fresh destructible ground from the real template,
/// where a bomb lying on its top would go off, and the frame after it in which the collider takes the new
/// shape (only the chunks the bite touched are rebuilt; the collider update falls in one of the two frames run). Each operation gets a fresh, untouched ground.
/// </summary>
[MemoryDiagnoser]
public class GroundDentBenchmark
{
    private HeadlessHost _host = null!;
    private Template _template = null!;
    private DestructibleGround _ground = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBenchHost.Start();
        GameSetup.Register();
        _template = AssetCatalogue.Load<Template>("LevelObjects/DestructibleGround")!;
        _host.RunFrames(2);
    }

    [IterationSetup]
    public void FreshGround()
    {
        if (_ground is not null)
        {
            EngineObject.Destroy(_ground.SceneObject);
        }

        _ground = _template.Instantiate(null, new Vector3(0f, 0.25f, 0f), Quaternion.Identity).GetComponent<DestructibleGround>()!;
        _host.RunFrames(2);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int DentAndRebuild()
    {
        _ground.Dent(new Vector3(0.2f, 2.75f, 0f), 2.8f);
        _host.RunFrames(2);
        return _ground.myMeshCollider!.LastRebuiltChunks;
    }
}
