using Desktop.CommandLine;
using Desktop.Scripting;

namespace Desktop.Hosting;

/// <summary>
/// The parts of a run that are the same in the window and headless: the logic clock (frames of
/// 1/60 s), feeding the script, the end of the run and when each screenshot is due. Game time here
/// is the logic clock, the time the script and the switches speak of.
/// </summary>
internal sealed class RunTimeline
{
    private readonly LaunchOptions _options;
    private readonly ScriptPlayer? _script;
    private readonly bool[] _handled;
    private readonly List<string> _due = new();

    public RunTimeline(LaunchOptions options, InputScript? script)
    {
        _options = options;
        _script = script is null ? null : new ScriptPlayer(script);
        _handled = new bool[options.Screenshots.Count];
    }

    public int Frames { get; private set; }

    /// <summary>Game seconds run so far.</summary>
    public double Time => Frames * FrameClock.LogicFrameSeconds;

    /// <summary>True once the --frames or --seconds end has been reached, or the game asked to quit.</summary>
    public bool Finished =>
        Engine.AppInfo.QuitRequested ||
        (_options.Frames is { } frames && Frames >= frames) ||
        (_options.Seconds is { } seconds && Time >= seconds - 1e-9);

    /// <summary>Before a logic frame: hands it the script events due by its start.</summary>
    public void BeforeFrame(IScriptInput input) => _script?.Advance(Time, input);

    public void AfterFrame() => Frames++;

    /// <summary>
    /// The full paths of the screenshots to take now: their time has come, or the run is ending. Each is
    /// handed out once; the list is reused from call to call.
    /// </summary>
    public IReadOnlyList<string> TakeDueScreenshots(bool ending)
    {
        _due.Clear();
        for (var i = 0; i < _handled.Length; i++)
        {
            var shot = _options.Screenshots[i];
            if (!_handled[i] && (ending || (shot.Time is { } at && Time >= at - 1e-9)))
            {
                _handled[i] = true;
                _due.Add(Path.GetFullPath(shot.Path));
            }
        }

        return _due;
    }

    /// <summary>The full paths of the screenshots not taken yet (the run ended before their time).</summary>
    public IEnumerable<string> PendingScreenshots()
    {
        for (var i = 0; i < _handled.Length; i++)
        {
            if (!_handled[i])
            {
                yield return Path.GetFullPath(_options.Screenshots[i].Path);
            }
        }
    }
}
