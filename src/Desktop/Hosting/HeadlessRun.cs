using System.Diagnostics;
using System.Globalization;
using Desktop.CommandLine;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.Hosting;

/// <summary>
/// "--headless": the same scene and script on the headless host, frame after frame as fast as it can. It
/// ends with one line saying how the run went; a run that logged an error or could not save a screenshot
/// exits with <see cref="ExitCodes.Failure"/>.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions options, InputScript? script, EngineOptions engineOptions)
    {
        var wall = Stopwatch.StartNew();
        var errors = new ErrorCounter();
        Log.AddSink(errors);
        try
        {
            var host = new HeadlessHost(engineOptions);
            if (!SceneStart.Open(options, out var openFailure))
            {
                return openFailure;
            }

            var timeline = new RunTimeline(options, script);
            var input = new HeadlessScriptInput(host);
            var levels = new LevelOutcomes();
            var unsaved = new List<string>();
            while (!timeline.Finished)
            {
                if (KestrelFramework.LevelEditor.Current?.IsChecking == true)
                {
                    // The level bot works in real time beside the run: game time does not race past it.
                    Thread.Sleep(TimeSpan.FromSeconds(FrameClock.LogicFrameSeconds));
                }

                timeline.BeforeFrame(input);
                host.RunFrame();
                timeline.AfterFrame();
                levels.AfterFrame();
                foreach (var path in timeline.TakeDueScreenshots(ending: timeline.Finished))
                {
                    ScreenCapture.CaptureScreenshot(path, (_, saved) =>
                    {
                        if (!saved)
                        {
                            unsaved.Add(path);
                        }
                    });
                }
            }

            if (unsaved.Count > 0)
            {
                Console.Error.WriteLine($"Screenshot not saved: there is no window to capture in --headless mode ({string.Join(", ", unsaved)}).");
            }

            var failed = unsaved.Count > 0 || errors.Count > 0;
            var summary = Summary(options, levels, timeline, wall.Elapsed, errors);
            (failed ? Console.Error : Console.Out).WriteLine(summary);
            if (options.Digest)
            {
                Console.Out.WriteLine(StateDigest.Take());
            }

            // A refused asset file is the data's fault, not the program's: its own code says so.
            return AssetCatalogue.RefusedCount > 0 ? ExitCodes.BadAsset : failed ? ExitCodes.Failure : ExitCodes.Ok;
        }
        finally
        {
            Log.RemoveSink(errors);
        }
    }

    /// <summary>"Headless run: level 1 won; 600 frames, 10.00 s game time, 0.84 s wall time."</summary>
    private static string Summary(LaunchOptions options, LevelOutcomes levels, RunTimeline timeline, TimeSpan wall, ErrorCounter errors)
    {
        var what = options.LevelFile is { } file
            ? $"level '{Path.GetFileNameWithoutExtension(file)}' " + (levels.Won > 0 ? "won" : levels.Lost > 0 ? "lost" : "not finished")
            : levels.FirstLevel > 0 || options.Scene is null ? levels.Describe() : $"scene {options.Scene}";
        var failure = errors.Count switch
        {
            0 => string.Empty,
            1 => $"; failed: 1 error logged ({errors.First})",
            _ => $"; failed: {errors.Count} errors logged, the first: {errors.First}",
        };
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Headless run: {what}; {timeline.Frames} frames, {timeline.Time:F2} s game time, {wall.TotalSeconds:F2} s wall time{failure}.");
    }
}
