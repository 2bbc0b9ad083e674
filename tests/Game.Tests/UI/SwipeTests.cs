/*
 * Drives the pointer through a SceneTester and checks what SwipeScreen and SlideGesture report.
 * SwipeProbe polls SwipeScreen.GetInputDirection once a frame and stores the answer, and PressAt,
 * DragTo and Release run at least one frame, so the asserts see the state after the latest step.
 * Probe options such as Once must be set before the gesture begins.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Four-way swipes and per-frame drags of the primary pointer (tester pixels: origin top left, y down).</summary>
public sealed class SwipeTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so the engine exists before the constructor adds the probe
    /// to it.
    /// </summary>
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);
    private readonly SwipeProbe _probe;

    public SwipeTests() => _probe = new SceneObject("Probe").AddComponent<SwipeProbe>();

    public void Dispose() => _tester.Dispose();

    /// <summary>Polls the reader once a frame, as a control would, and keeps what it answered.</summary>
    private sealed class SwipeProbe : Component
    {
        public float Distance = 50f;
        public bool UpdateStart;
        public bool Once;
        public bool Result;
        public Vector3 Direction;
        public Swipe? Last;

        protected override void OnFrame()
        {
            // The swipe is read even when the call returns false, so the reader must hand back an
            // object in both cases.
            Result = SwipeScreen.GetInputDirection(Distance, out var swipe, UpdateStart, Once);
            Direction = swipe.direction;
            Last = swipe;
        }
    }

    /// <summary>A drag of 100 pixels at <paramref name="degreesRightOfUp"/> from straight up.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(60f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(-120f, -1f, 0f)]
    public void A_long_drag_is_read_as_one_of_four_directions(float degreesRightOfUp, float x, float y)
    {
        var radians = degreesRightOfUp * MathF.PI / 180f;
        // Up on screen means a smaller tester y, hence the subtraction. At 60 degrees the drag
        // goes about 87 right and 50 up, so right wins.
        _tester.PressAt(270, 480).DragTo(270 + (100f * MathF.Sin(radians)), 480 - (100f * MathF.Cos(radians)));

        Assert.True(_probe.Result);
        Assert.Equal(new Vector3(x, y, 0f), _probe.Direction);
        Assert.Equal(100f, _probe.Last!.swipeDistance, 3);
        // 480 is half of the 960-pixel height, so the start reads the same with y counted from the
        // top or the bottom.
        Assert.Equal(new Vector3(270, 480, 0), _probe.Last.startPoint);
        Assert.Equal(1f, _probe.Last.preciseDir.Length(), 4);
    }

    [Fact]
    public void A_press_that_has_not_moved_has_angles_of_zero_not_nan()
    {
        _tester.PressAt(270, 480).Frames(2);

        Assert.True(_probe.Result);
        // Start and current point coincide, so normalising the drag without a zero check would
        // divide 0 by 0.
        Assert.Equal(Vector3.Zero, _probe.Last!.preciseDir);
        Assert.Equal(0f, _probe.Last.angleX);
        Assert.Equal(0f, _probe.Last.angleY);
    }

    [Fact]
    public void A_short_drag_is_tracked_without_a_direction_and_the_precise_angles_are_kept()
    {
        _tester.PressAt(270, 480).DragTo(300, 480);

        Assert.True(_probe.Result);
        Assert.Equal(Vector3.Zero, _probe.Direction);
        Assert.Equal(30f, _probe.Last!.swipeDistance, 3);
        Assert.Equal(Vector3.UnitX, _probe.Last.preciseDir);
        Assert.Equal(0f, _probe.Last.angleX, 3);
        Assert.Equal(-90f, _probe.Last.angleY, 3);

        _tester.Release();
        Assert.False(_probe.Result);
        // Last was overwritten in the release frame, so the swipe returned with false still
        // carries the distance.
        Assert.Equal(30f, _probe.Last.swipeDistance, 3);
    }

    [Fact]
    public void Get_once_gives_one_direction_per_press()
    {
        _probe.Once = true;

        _tester.PressAt(270, 480).DragTo(270, 400);
        Assert.True(_probe.Result);
        Assert.Equal(Vector3.UnitY, _probe.Direction);

        // Now 180 pixels from the start, yet the press has already given its direction; releasing
        // and pressing again allows the next one.
        _tester.DragTo(270, 300);
        Assert.False(_probe.Result);
        Assert.Equal(Vector3.Zero, _probe.Direction);

        _tester.Release().PressAt(270, 480).DragTo(270, 560);
        Assert.True(_probe.Result);
        Assert.Equal(-Vector3.UnitY, _probe.Direction);
    }

    [Fact]
    public void Updating_the_start_reads_a_long_drag_as_a_swipe_each_further_stretch()
    {
        _probe.UpdateStart = true;
        var seen = new List<Vector3>();

        _tester.PressAt(270, 800);
        // Fifteen one-frame drags: recognition falls at y 740, 680, 620, 560 and 500, and the ten
        // frames between must give zero.
        for (var y = 780; y >= 500; y -= 20)
        {
            _tester.DragTo(270, y);
            seen.Add(_probe.Direction);
        }

        // 300 pixels upwards in steps of 20: recognised after every 60 (more than 50) from the last recognition.
        Assert.Equal(5, seen.Count(d => d == Vector3.UnitY));
        Assert.DoesNotContain(seen, d => d != Vector3.UnitY && d != Vector3.Zero);
    }

    [Fact]
    public void The_slide_is_scaled_to_the_reference_screen()
    {
        AppInfo.ScreenWidth = 1500;
        AppInfo.ScreenHeight = 2668;
        var slides = new List<Vector3>();
        var gesture = new SceneObject("Slide").AddComponent<SlideGesture>();
        gesture.OnSlide += slides.Add;

        // Six frames give six slides: idle, press, 10 right, no move, 10 up, release. Each delta
        // counts from the previous frame, and 10 pixels become 5 at this screen size.
        _tester.Frames(1).PressAt(100, 100).DragTo(110, 100).DragTo(110, 100).DragTo(110, 90).Release();

        Assert.Equal(
            new[] { Vector3.Zero, Vector3.Zero, new Vector3(5, 0, 0), Vector3.Zero, new Vector3(0, 5, 0), Vector3.Zero },
            slides);
    }
}
