/*
 * Checks the frame rate label, its F3 toggle and the component that logs when an object enters or
 * leaves the view, all in a scene driven by hand. Labels exist only as the result of a drawing
 * pass, so each check runs ScreenLabels.RunPass before reading them.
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
    /// For example 1 / 0.0171 is about 58.5 and gives 58, not 59. A frame time of zero gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.0171f, 58)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.1f, 10)]
    [InlineData(0f, 0)]
    public void The_frame_rate_is_the_smoothed_frame_time_inverted_and_truncated(float seconds, int fps) =>
        Assert.Equal(fps, ShowFps.FpsOf(seconds));

    /// <summary>
    /// At 300 x 900 the width limits the scale to 0.4, so the font is 24 and the margin 9.6; in the
    /// other two cases the height is the limit.
    /// </summary>
    [Theory]
    [InlineData(300, 900)]
    [InlineData(540, 960)]
    [InlineData(1280, 2000)]
    public void The_label_is_red_in_the_bottom_right_corner_at_the_interface_scale(int width, int height)
    {
        // The screen size is static, so it is put back in the finally block even when an assertion
        // fails.
        var screen = (AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        (AppInfo.ScreenWidth, AppInfo.ScreenHeight) = (width, height);
        try
        {
            var fps = new SceneObject("Fps").AddComponent<ShowFps>();
            // Repeating one frame time lets the smoothed value settle close to it.
            for (var i = 0; i < 300; i++)
            {
                Time.ReportDrawnFrame(0.0171f);
            }

            ScreenLabels.RunPass();

            // The interface's canvas scales 750 x 1334 units to fit the view.
            var scale = MathF.Min(width / 750f, height / 1334f);
            var label = Assert.Single(ScreenLabels.Labels);
            Assert.Equal("58", label.Text);
            Assert.Equal((int)MathF.Round(60f * scale), fps.style.FontSize);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), fps.style.TextColor);
            Assert.Equal((1f, 1f), (fps.style.AlignX, fps.style.AlignY));
            Assert.Equal(width - (24f * scale), label.X + label.Width, 3);
            Assert.Equal(height - (24f * scale), label.Y + label.Height, 3);
            Assert.True(label.X > width / 2f && label.Y > height / 2f);
        }
        finally
        {
            (AppInfo.ScreenWidth, AppInfo.ScreenHeight) = screen;
        }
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

    [Fact]
    public void Leaving_and_entering_the_view_are_logged_once_each()
    {
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var body = new SceneObject("Body");
        body.AddComponent<MeshFilter>().Shape = MeshShape.Box;
        body.AddComponent<MeshRenderer>();
        body.AddComponent<test>();
        // Several frames pass in each position, yet one message is expected for each change,
        // including the first entry of a body that starts in view.
        _tester.Frames(3);

        body.Transform.Position = new Vector3(100f, 0f, 0f);
        _tester.Frames(3);
        body.Transform.Position = Vector3.Zero;
        _tester.Frames(3);

        Assert.Equal(new[] { "我进来了", "我出去了", "我进来了" }, _tester.Log.Messages(LogLevel.Info));
    }
}
