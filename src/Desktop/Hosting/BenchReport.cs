using System.Globalization;

namespace Desktop.Hosting;

/// <summary>Frame times, draw calls and triangles of a "--bench-frames" run; the first tenth (warm-up) is left out.</summary>
internal sealed class BenchReport
{
    private readonly List<double> _milliseconds;
    private readonly int _warmUp;
    private long _drawCalls;
    private long _triangles;
    private int _maxDrawCalls;
    private int _maxTriangles;
    private int _seen;

    public BenchReport(int frames)
    {
        _milliseconds = new List<double>(frames);
        _warmUp = Math.Min(60, frames / 10);
    }

    public int Count => _milliseconds.Count;

    /// <summary>From the process's start to the end of the first drawn frame.</summary>
    public TimeSpan FirstFrameAfterStart { get; set; }

    public double Worst => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    public void Add(double milliseconds, int drawCalls, int triangles)
    {
        if (_seen++ < _warmUp)
        {
            return;
        }

        _milliseconds.Add(milliseconds);
        _drawCalls += drawCalls;
        _triangles += triangles;
        _maxDrawCalls = Math.Max(_maxDrawCalls, drawCalls);
        _maxTriangles = Math.Max(_maxTriangles, triangles);
    }

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = _milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary()
    {
        var n = Math.Max(1, _milliseconds.Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {_milliseconds.Count} (after {_warmUp} warm-up): median {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms, worst {Worst:F2} ms, " +
            $"draw calls {(double)_drawCalls / n:F0} per frame (max {_maxDrawCalls}), triangles {(double)_triangles / n:F0} per frame (max {_maxTriangles}), " +
            $"first frame {FirstFrameAfterStart.TotalMilliseconds:F0} ms after start");
    }
}
