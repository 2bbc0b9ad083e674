using Desktop.CommandLine;
using Desktop.Scripting;

namespace Desktop.Hosting;

/// <summary>
/// The parts of a run that are the same in the window and headless: the logic clock (frames of
/// 1/60 s), feeding the script, the end of the run and when the screenshot is due. Game time here
/// is the logic clock, the time the script and the switches speak of.
/// </summary>
internal sealed class RunTimeline
{
    private readonly LaunchOptions _options;
    private readonly ScriptPlayer? _script;

    public RunTimeline(LaunchOptions options, InputScript? script)
    {
        _options = options;
        _script = script is null ? null : new ScriptPlayer(script);
    }

    public int Frames { get; private set; }

    /// <summary>Game seconds run so far.</summary>
    public double Time => Frames * FrameClock.LogicFrameSeconds;

    /// <summary>The screenshot has been handled (saved, or failed and reported).</summary>
    public bool ScreenshotHandled { get; set; }

    public ScreenshotRequest? Screenshot => _options.Screenshot;

    /// <summary>True once the --frames or --seconds end has been reached, or the game asked to quit.</summary>
    public bool Finished =>
        Engine.AppInfo.QuitRequested ||
        (_options.Frames is { } frames && Frames >= frames) ||
        (_options.Seconds is { } seconds && Time >= seconds - 1e-9);

    /// <summary>Before a logic frame: hands it the script events due by its start.</summary>
    public void BeforeFrame(IScriptInput input) => _script?.Advance(Time, input);

    public void AfterFrame() => Frames++;

    /// <summary>Whether the screenshot should be taken now: its time has come, or the run is ending.</summary>
    public bool ScreenshotDue(bool ending)
    {
        if (Screenshot is null || ScreenshotHandled)
        {
            return false;
        }

        return Screenshot.Time is { } at ? Time >= at - 1e-9 || ending : ending;
    }

    /// <summary>The full path the screenshot goes to.</summary>
    public string ScreenshotPath => Path.GetFullPath(Screenshot!.Path);
}
