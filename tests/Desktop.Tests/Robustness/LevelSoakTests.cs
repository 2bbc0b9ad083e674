using Desktop.Hosting;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>Levels played one after another in one engine leave nothing behind: what the engine holds comes back to the same count.</summary>
public sealed class LevelSoakTests : IDisposable
{
    /// <summary>
    /// The 18 level layouts come round in a cycle and every 5th level is lost (and replayed): after 45 levels, 36 of
    /// them won, the run stands on the same layout, having played the same levels in the same order, as 45 before.
    /// </summary>
    private const int Cycle = 45;

    private readonly SceneTester _tester = new(withPreferencesFile: false, GameSetup.ComponentAssembly);

    public LevelSoakTests() => EngineCensus.TrackReachable = true;

    public void Dispose()
    {
        EngineCensus.TrackReachable = false;
        _tester.Dispose();
    }

    [Fact]
    public void Two_cycles_of_won_and_lost_levels_end_holding_what_the_first_cycle_held()
    {
        Assert.True(LevelSoak.Open());
        var soak = new LevelSoak(_tester.Host);
        var samples = new List<SoakSample>();

        soak.Play(2 * Cycle, Cycle, samples.Add);

        Assert.Equal(0, soak.Unexpected);
        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
        Assert.Equal(2 * Cycle / LevelSoak.LossEvery, soak.Lost);
        var (first, second) = (samples[0].Census, samples[1].Census);

        // Each level left a whole enemy (about 46 objects) reachable through the bombs its pool kept, and a paused shake tween.
        Assert.InRange(second.ReachableSceneObjects, 0, first.ReachableSceneObjects + 10);
        Assert.Equal(first.SceneObjects, second.SceneObjects);
        Assert.Equal(first.RigidBodies, second.RigidBodies);
        Assert.Equal(first.Tweens, second.Tweens);
    }
}
