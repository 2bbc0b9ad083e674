/*
 * Drives a Bezier component through three markers with a simulated middle mouse button and checks
 * where it stands before, during and after the run. The constructor builds the markers and the
 * mover, and each test then advances time through the shared SceneTester.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The Bezier mover: one run per middle-button press, ending exactly on the end marker.</summary>
public sealed class BezierTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false, GameSetup.ComponentAssembly);
    private readonly Bezier _mover;

    public BezierTests()
    {
        var markers = new List<Transform>();
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 0f), new Vector3(4f, 0f, 0f) })
        {
            var marker = new SceneObject("Marker");
            marker.Transform.Position = p;
            markers.Add(marker.Transform);
        }

        var mover = new SceneObject("Mover");
        // The mover stays inactive until its markers and duration are set, so the component never
        // becomes active half configured.
        mover.SetActive(false);
        mover.Transform.Position = new Vector3(-5f, 1f, 0f);
        _mover = mover.AddComponent<Bezier>();
        _mover.trans = markers;
        _mover.ztime = 2f;
        mover.SetActive(true);
        _tester.Frames(1);
    }

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void Without_a_press_it_stays_where_it_is()
    {
        _tester.Seconds(3f);

        Assert.Equal(new Vector3(-5f, 1f, 0f), _mover.Transform.Position);
    }

    [Fact]
    public void A_press_runs_the_curve_in_ztime_and_rests_exactly_on_the_end()
    {
        _tester.Host.MiddleDown();
        _tester.Frames(1);
        _tester.Host.MiddleUp();
        _tester.Seconds(1f);
        var halfway = _mover.Transform.Position;
        // Together with the first second this makes 2.1 s, just past the ztime of 2.
        _tester.Seconds(1.1f);

        // Halfway along, a quadratic curve is at 0.25 x (0,0) + 0.5 x (2,4) + 0.25 x (4,0) =
        // (2,2); the ranges leave room for frame timing.
        Assert.InRange(halfway.X, 1.6f, 2.4f);
        Assert.InRange(halfway.Y, 1.6f, 2.1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), _mover.Transform.Position);
        Assert.Equal(Bezier.Idle, _mover.timer);
    }
}
