using BenchmarkDotNet.Attributes;
using Engine;
using KestrelFramework;

namespace Bench.Game;

/// <summary>
/// Level 3 of the real game scene during its chain reaction: the dropped bomb goes off outside the low wall,
/// rolls the first pre-placed bomb into the second, both go off around the walker, and it is flung.
/// One operation is the 5 s (300 frames) from just before the first explosion; the columns are per frame.
/// Once the pools are warm, what a frame allocates is the tweens of each bomb's pulse and nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class Level3ChainBenchmark
{
    private const int FramesPerOperation = 300;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBenchHost.Start();
        GameSetup.Start();
        _host.RunFrames(2);

        // One whole chain first, so the pools of bombs, labels and effects are warm.
        IterationSetup();
        _host.RunFrames(FramesPerOperation * 2);
    }

    [IterationSetup]
    public void IterationSetup()
    {
        var levels = LevelManager.KInstance!;
        levels.levelNumber = 3;
        levels.ShowLevel(3);
        _host.RunFrames(2);

        // Play starts as the game panel starts it (the last chain's victory panel would take the tap).
        EventManager.KInstance.Send<GameStart>();
        GameManager.KInstance!.gameState = GameState.Gaming;
        _host.RunUntil(() => Controller.currentBomb is not null, 2f);
        var bomb = Controller.currentBomb!;
        bomb.Transform.Position = bomb.Transform.Position with { X = -1f };
        Controller.Fire();
        _host.RunUntil(() => bomb.startCountdown, 3f);
        _host.RunSeconds(bomb.explodeTime - 0.1f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void ChainReactionFrame()
    {
        for (var i = 0; i < FramesPerOperation; i++)
        {
            _host.RunFrame();
        }
    }

    private static BombController Controller =>
        LevelManager.KInstance!.currentLevel!.SceneObject.GetComponentInChildren<BombController>()!;
}
