namespace Desktop.Hosting;

/// <summary>
/// Turns real time into whole logic frames of exactly 1/60 s. When the window falls behind it
/// catches up by at most <see cref="MaxFramesPerDraw"/> frames per drawn frame and drops the rest
/// of the backlog, so a stall (a dragged window, a breakpoint) never makes the game race.
/// </summary>
internal sealed class FrameClock
{
    public const double LogicFrameSeconds = 1.0 / 60.0;
    public const int MaxFramesPerDraw = 5;

    private double _backlog;

    /// <summary>Real time not yet turned into frames.</summary>
    public double Backlog => _backlog;

    /// <summary>Adds <paramref name="realSeconds"/> and returns how many logic frames to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
        {
            _backlog += realSeconds;
        }

        var frames = (int)Math.Floor((_backlog / LogicFrameSeconds) + 1e-6);
        if (frames > MaxFramesPerDraw)
        {
            _backlog = 0;
            return MaxFramesPerDraw;
        }

        _backlog = Math.Max(0, _backlog - (frames * LogicFrameSeconds));
        return frames;
    }
}
