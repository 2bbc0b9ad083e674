/*
 * Steps a run timeline frame by frame, as a run would, and notes the frame at which each
 * screenshot falls due.
 */
using Desktop.CommandLine;
using Desktop.Hosting;
using Xunit;

namespace Desktop.Tests;

public sealed class RunTimelineTests
{
    [Fact]
    public void Each_screenshot_is_due_once_at_its_own_time_and_the_rest_at_the_end()
    {
        var options = CommandLineParser.Parse(new[]
        {
            "--frames", "120", "--screenshot", "late.png@1.5", "--screenshot", "early.png@0.5",
            "--screenshot", "same.png@0.5", "--screenshot", "end.png",
        }).Options!;
        var timeline = new RunTimeline(options, null);
        var taken = new List<(int Frame, string Name)>();
        while (!timeline.Finished)
        {
            timeline.AfterFrame();
            foreach (var path in timeline.TakeDueScreenshots(timeline.Finished))
            {
                taken.Add((timeline.Frames, Path.GetFileName(path)));
            }
        }

        // At 60 frames a second 0.5 s is frame 30 and 1.5 s is frame 90; the screenshot without a
        // time comes with the last frame. Equal times keep their command-line order.
        Assert.Equal(new[] { (30, "early.png"), (30, "same.png"), (90, "late.png"), (120, "end.png") }, taken);
        Assert.Empty(timeline.PendingScreenshots());
    }
}
