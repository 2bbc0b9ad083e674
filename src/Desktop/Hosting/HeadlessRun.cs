using Desktop.CommandLine;
using Desktop.Scripting;
using Engine;

namespace Desktop.Hosting;

/// <summary>"--headless": the same scene and script on the headless host, frame after frame as fast as it can.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions options, InputScript? script, EngineOptions engineOptions)
    {
        var host = new HeadlessHost(engineOptions);
        if (!SceneStart.Open(options))
        {
            return ExitCodes.BadArguments;
        }

        var timeline = new RunTimeline(options, script);
        var input = new HeadlessScriptInput(host);
        var screenshotFailed = false;
        while (!timeline.Finished)
        {
            timeline.BeforeFrame(input);
            host.RunFrame();
            timeline.AfterFrame();
            screenshotFailed |= TakeScreenshotIfDue(timeline, ending: timeline.Finished);
        }

        if (screenshotFailed)
        {
            Console.Error.WriteLine($"Screenshot not saved: there is no window to capture in --headless mode ({timeline.ScreenshotPath}).");
            return ExitCodes.Failure;
        }

        return ExitCodes.Ok;
    }

    private static bool TakeScreenshotIfDue(RunTimeline timeline, bool ending)
    {
        if (!timeline.ScreenshotDue(ending))
        {
            return false;
        }

        timeline.ScreenshotHandled = true;
        var saved = false;
        ScreenCapture.CaptureScreenshot(timeline.ScreenshotPath, (_, ok) => saved = ok);
        return !saved;
    }

    /// <summary>Script events into the headless host, whose view is the 540 x 960 reference view.</summary>
    internal sealed class HeadlessScriptInput : IScriptInput
    {
        private readonly HeadlessHost _host;

        public HeadlessScriptInput(HeadlessHost host) => _host = host;

        public void PointerDown(float x, float y) => _host.PointerDown(x, y);

        public void PointerMove(float x, float y) => _host.PointerMove(x, y);

        public void PointerUp(float x, float y) => _host.PointerUp(x, y);

        public void Key(string name) => _host.Key(name);
    }
}
