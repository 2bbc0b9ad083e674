/*
 * Checks the lines SoakCommand.MissLines makes from a list of misses, with records built by hand,
 * so no level is played. One test covers the grouping and its order, the other the cut in a long
 * list.
 */
using Desktop.CommandLine;
using Desktop.Hosting;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>The soak's report names the levels that did not end as planned.</summary>
public sealed class SoakReportTests
{
    [Fact]
    public void Misses_are_named_one_line_per_layout_and_aim_in_the_order_they_first_came()
    {
        // Plays 7 and 25 share a layout and an aim and so become one line; plays 10 and 30 share
        // Level9 but differ in aim and stay apart.
        var misses = new List<SoakMiss>
        {
            new(7, 7, "Level7", MeantToWin: true),
            new(10, 9, "Level9", MeantToWin: false),
            new(25, 25, "Level7", MeantToWin: true),
            new(30, 27, "Level9", MeantToWin: true),
        };

        var lines = SoakCommand.MissLines(misses).ToList();

        Assert.Equal(
            new[]
            {
                "not as planned: Level7, meant to be won, 2 time(s): #7 (level 7), #25 (level 25)",
                "not as planned: Level9, meant to be lost, 1 time(s): #10 (level 9)",
                "not as planned: Level9, meant to be won, 1 time(s): #30 (level 27)",
            },
            lines);
    }

    [Fact]
    public void A_long_run_of_misses_shows_the_first_plays_only()
    {
        // The plays are 18, 36 and so on to 360; the line must stop after the eighth, 8 x 18 =
        // 144, yet still count all 20.
        var misses = Enumerable.Range(1, 20).Select(i => new SoakMiss(i * 18, i * 18, "Level18", MeantToWin: true)).ToList();

        var line = Assert.Single(SoakCommand.MissLines(misses));

        Assert.StartsWith("not as planned: Level18, meant to be won, 20 time(s): #18 (level 18), #36 (level 36)", line, StringComparison.Ordinal);
        Assert.EndsWith("#144 (level 144), ...", line, StringComparison.Ordinal);
    }
}
