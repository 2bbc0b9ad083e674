/*
 * Checks the window's arithmetic without opening one: how real time becomes logic frames, how the
 * game view and the first window size follow from the pixels available, and how key names are
 * matched. The expected values are worked out by hand in the data rows.
 */
using Desktop.Hosting;
using Xunit;

namespace Desktop.Tests;

public sealed class WindowModelTests
{
    /// <summary>
    /// 0.04 s holds two frames of 1/60 s and leaves about 0.0067 s for later. 0.5 s would be thirty
    /// frames, but five run and the rest is dropped, so the backlog is 0. Negative time counts as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 0.0)]
    [InlineData(1 / 60.0, 1, 0.0)]
    [InlineData(0.04, 2, 0.04 - (2 / 60.0))]
    [InlineData(5 / 60.0, 5, 0.0)]
    [InlineData(0.5, 5, 0.0)]
    [InlineData(-1.0, 0, 0.0)]
    public void The_clock_runs_whole_logic_frames_and_drops_a_backlog_beyond_five(double realSeconds, int frames, double backlog)
    {
        var clock = new FrameClock();

        Assert.Equal(frames, clock.Advance(realSeconds));
        Assert.Equal(backlog, clock.Backlog, 6);
    }

    [Fact]
    public void Short_frames_add_up_to_logic_frames()
    {
        var clock = new FrameClock();
        var total = 0;
        for (var i = 0; i < 120; i++)
        {
            total += clock.Advance(1 / 120.0);
        }

        // Each step is half a logic frame, so the clock must carry the half over, and rounding may
        // not cost a frame.
        Assert.Equal(60, total);
    }

    /// <summary>
    /// 1080 by 960 is wider than 3:4, so the view is 960 * 3 / 4 = 720 wide with bars of 180. 540
    /// by 1400 is taller than 9:21, so it is 540 * 21 / 9 = 1260 high with bars of 70.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 1170, 0, 0, 540, 1170)]
    [InlineData(600, 800, 0, 0, 600, 800)]
    [InlineData(1080, 960, 180, 0, 720, 960)]
    [InlineData(1920, 1080, 555, 0, 810, 1080)]
    [InlineData(540, 1400, 0, 70, 540, 1260)]
    public void The_game_view_fills_portrait_windows_and_gets_bars_beyond_9_by_21_and_3_by_4(int width, int height, int x, int y, int viewWidth, int viewHeight)
    {
        Assert.Equal(new GameView(x, y, viewWidth, viewHeight), GameView.Fit(width, height));
    }

    /// <summary>
    /// Five sixths of 1080 is 900, and 900 * 9 / 16 = 506.25 is cut to 506. At 1152 five sixths is
    /// exactly 960, where the full size begins to fit.
    /// </summary>
    [Theory]
    [InlineData(1440, 540, 960)]
    [InlineData(1152, 540, 960)]
    [InlineData(1080, 506, 900)]
    [InlineData(768, 360, 640)]
    public void The_window_opens_at_540_by_960_or_five_sixths_of_a_smaller_screen(int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), GameView.InitialWindowSize(screenHeight));
    }

    [Theory]
    [InlineData("n", "N")]
    [InlineData("SPACE", "Space")]
    [InlineData("esc", "Escape")]
    [InlineData("f11", "F11")]
    [InlineData("7", "7")]
    [InlineData("left", "LeftArrow")]
    [InlineData("Banana", null)]
    public void Key_names_match_without_case_and_with_a_few_aliases(string name, string? canonical)
    {
        Assert.Equal(canonical, KeyNames.Canonical(name));
    }
}
