/*
 * Checks the frame rate label, the F3 key that toggles it, and the component that logs when a mesh
 * enters or leaves the camera's view. A SceneTester supplies frames, key presses and the log,
 * while ScreenLabels.RunPass rebuilds the label list that the assertions read, so it has to run
 * after each change.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Tools;

public sealed class FpsAndVisibilityTests : IDisposable
{
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);

    public void Dispose() => _tester.Dispose();

    /// <summary>
    /// The quotient is cut, not rounded up: 1 / 0.0171 is about 58.48 and gives 58. A frame time of
    /// zero gives 0 instead of a division result.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.0171f, 58)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.1f, 10)]
    [InlineData(0f, 0)]
    public void The_frame_rate_is_the_smoothed_frame_time_inverted_and_truncated(float seconds, int fps) =>
        Assert.Equal(fps, ShowFps.FpsOf(seconds));

    [Fact]
    public void The_label_is_large_red_in_the_top_left_corner_and_follows_the_drawn_frames()
    {
        var fps = new SceneObject("Fps").AddComponent<ShowFps>();
        // The rate comes from a smoothed time, so many equal frames are reported to let it settle
        // at 0.0171 s.
        for (var i = 0; i < 300; i++)
        {
            Time.ReportDrawnFrame(0.0171f);
        }

        ScreenLabels.RunPass();

        var label = Assert.Single(ScreenLabels.Labels);
        Assert.Equal("58", label.Text);
        Assert.Equal((30f, 10f, 500f, 400f), (label.X, label.Y, label.Width, label.Height));
        Assert.Equal(60, fps.style.FontSize);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), fps.style.TextColor);
    }

    [Fact]
    public void F3_shows_and_hides_the_label()
    {
        new SceneObject("Tools").AddComponent<ShowFpsToggle>();
        ScreenLabels.RunPass();
        Assert.Empty(ScreenLabels.Labels);

        _tester.Key("F3");
        ScreenLabels.RunPass();
        Assert.Equal("60", Assert.Single(ScreenLabels.Labels).Text);

        _tester.Key("F3");
        ScreenLabels.RunPass();
        Assert.Empty(ScreenLabels.Labels);
    }

    /// <summary>
    /// The box starts in front of the camera, so the first message is the one for entering. Each
    /// position is held for three frames, which would repeat a message if it were logged per frame
    /// and not per change.
    /// </summary>
    [Fact]
    public void Leaving_and_entering_the_view_are_logged_once_each()
    {
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var body = new SceneObject("Body");
        body.AddComponent<MeshFilter>().Shape = MeshShape.Box;
        body.AddComponent<MeshRenderer>();
        body.AddComponent<test>();
        _tester.Frames(3);

        body.Transform.Position = new Vector3(100f, 0f, 0f);
        _tester.Frames(3);
        body.Transform.Position = Vector3.Zero;
        _tester.Frames(3);

        Assert.Equal(new[] { "我进来了", "我出去了", "我进来了" }, _tester.Log.Messages(LogLevel.Info));
    }
}
