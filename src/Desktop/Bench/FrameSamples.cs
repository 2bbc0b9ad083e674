namespace Desktop.Bench;

/// <summary>Per-frame figures of one measured run (milliseconds and bytes), with the summaries the report prints.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _milliseconds = new(4096);
    private readonly List<long> _bytes = new(4096);
    private readonly List<bool> _collected = new(4096);
    private readonly List<double> _cpuMilliseconds = new(4096);

    public int Count => _milliseconds.Count;

    public double TotalMilliseconds { get; private set; }

    public void Add(double milliseconds, double cpuMilliseconds, long allocatedBytes, bool collected)
    {
        _milliseconds.Add(milliseconds);
        _cpuMilliseconds.Add(cpuMilliseconds);
        _bytes.Add(allocatedBytes);
        _collected.Add(collected);
        TotalMilliseconds += milliseconds;
    }

    public double Mean => Count == 0 ? 0 : TotalMilliseconds / Count;

    public double Worst => Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent) => Percentile(_milliseconds, percent);

    public double MillisecondsAt(int frame) => frame >= 0 && frame < Count ? _milliseconds[frame] : 0;

    /// <summary>The frame's CPU time on its thread (see <see cref="ThreadClock"/>), or its wall time where that clock is missing.</summary>
    public double CpuMillisecondsAt(int frame) => frame >= 0 && frame < Count ? (ThreadClock.Available ? _cpuMilliseconds[frame] : _milliseconds[frame]) : 0;

    /// <summary>Whether a garbage collection ran during the frame (its cost is then in the frame's time).</summary>
    public bool CollectedAt(int frame) => frame >= 0 && frame < Count && _collected[frame];

    /// <summary>Mean bytes a frame over the frames from <paramref name="from"/> up to <paramref name="to"/> (the steady part of a run).</summary>
    public double MeanBytes(int from, int to)
    {
        long sum = 0;
        var n = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, _bytes.Count); i++)
        {
            sum += _bytes[i];
            n++;
        }

        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Frames from <paramref name="from"/> up to <paramref name="to"/> that allocated nothing, as a share.</summary>
    public double ZeroByteShare(int from, int to)
    {
        var zero = 0;
        var n = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, _bytes.Count); i++)
        {
            zero += _bytes[i] == 0 ? 1 : 0;
            n++;
        }

        return n == 0 ? 1 : (double)zero / n;
    }

    public long WorstBytes => _bytes.Count == 0 ? 0 : _bytes.Max();

    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
