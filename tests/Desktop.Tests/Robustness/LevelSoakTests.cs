using Desktop.Hosting;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>Levels played one after another in one engine leave nothing behind: what the engine holds comes back to the same count.</summary>
public sealed class LevelSoakTests : IDisposable
{
    /// <summary>After the eighteen layouts the run is back on level 1's: what it holds then is compared.</summary>
    private static readonly int Cycle = LevelAssets.CountIn(Testing.SceneTester.RepositoryAssets);

    /// <summary>Enough levels for two cycles of wins with the losses between them.</summary>
    private static readonly int MaxLevels = 3 * Cycle;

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
        var levels = LevelManager.KInstance!;

        // A sample each time the run comes back to level 1's layout after winning the eighteenth.
        while (samples.Count < 2 && soak.Played < MaxLevels)
        {
            var before = levels.levelNumber;
            soak.Play(1, 1, sample =>
            {
                if (levels.levelNumber != before && levels.levelNumber % Cycle == 1)
                {
                    samples.Add(sample);
                }
            });
        }

        // A level plays as it does in a new game whatever came before it, so every replay wins and every
        // wasted level is lost, however long the run.
        Assert.Empty(soak.Misses);
        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
        Assert.Equal(2, samples.Count);
        var (first, second) = (samples[0].Census, samples[1].Census);

        // Each level used to leave a whole enemy (about 46 objects) reachable through the bombs its pool kept,
        // and a paused shake tween: a cycle added some 800. A few pooled effects may still be out at either
        // sample and the collector may not have reached everything dead (the run got there by other losses),
        // so the counts may differ by a little, never by a cycle's worth.
        Assert.InRange(second.ReachableSceneObjects, 0, first.ReachableSceneObjects + (first.ReachableSceneObjects / 4));
        Assert.InRange(second.SceneObjects, 0, first.SceneObjects + 10);
        Assert.InRange(second.RigidBodies, 0, first.RigidBodies + 2);
        Assert.InRange(second.Tweens, 0, first.Tweens + 2);
    }
}
