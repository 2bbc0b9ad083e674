/*
 * Checks how a canvas with a 750 x 1334 reference turns the screen size into a scale factor, and
 * where its elements then land in screen pixels. Each test sets the size through UiFixture, or
 * mid-test through the static AppInfo, and reads the results without running a frame itself.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    // Expand: the whole 750 x 1334 reference stays on screen; the canvas grows along the longer side.
    [Theory]
    [InlineData(540, 960, 0.71964f, 750.38f, 1334f)]
    [InlineData(1080, 2340, 1.44f, 750f, 1625f)]
    [InlineData(1920, 1080, 0.80960f, 2371.54f, 1334f)]
    [InlineData(750, 1334, 1f, 750f, 1334f)]
    public void The_reference_resolution_fits_the_screen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);

        // The smaller side ratio wins: 540 / 750 = 0.72 and 960 / 1334 = 0.71964, so the scale is
        // 0.71964 and the canvas is 540 / 0.71964 = 750.38 wide.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 0);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 0);
        Assert.Equal(new Vector3(width * 0.5f, height * 0.5f, 0f), ui.Root.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1080 / 750f)]
    [InlineData(1f, 2340 / 1334f)]
    public void Match_width_or_height_blends_between_the_sides(float match, float expected)
    {
        using var ui = new UiFixture(1080, 2340);
        ui.Canvas.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_full_screen_element_covers_the_screen_at_any_shape()
    {
        using var ui = new UiFixture(540, 960);
        var cover = UiFixture.Element(ui.Root, "Dimmer", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

        Assert.Equal(new Rect(0f, 0f, 540f, 960f), cover.GetScreenRect());
        // At 1200 x 960 the height still sets the scale, so the canvas itself has to widen for the
        // cover to reach 1200 pixels.
        AppInfo.ScreenWidth = 1200;
        Assert.Equal(new Rect(0f, 0f, 1200f, 960f), cover.GetScreenRect());
    }
}
