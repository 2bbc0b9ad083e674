namespace Desktop.Tests;

/// <summary>
/// What a recording sounds like, measured: a 16-bit PCM WAV (mono or stereo) read into its channels, its
/// loudness (RMS) over time in windows of a fixed length, its peak, how much left and right differ, and
/// the loudness of its hiss above a few kilohertz.
/// </summary>
internal sealed class Loudness
{
    public const float WindowSeconds = 0.05f;

    private Loudness(float[] left, float[] right, int sampleRate)
    {
        Left = left;
        Right = right;
        SampleRate = sampleRate;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int SampleRate { get; }

    public float Seconds => Left.Length / (float)SampleRate;

    /// <summary>Reads the WAV file from its data chunk to the end of the file (a stopped recorder may not have written the chunk's size).</summary>
    public static Loudness Read(string wavPath)
    {
        var bytes = File.ReadAllBytes(wavPath);
        var channels = BitConverter.ToInt16(bytes, 22);
        var sampleRate = BitConverter.ToInt32(bytes, 24);
        var data = 12;
        while (data + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, data, 4) != "data")
        {
            data += 8 + BitConverter.ToInt32(bytes, data + 4);
        }

        data += 8;
        var frames = Math.Max(0, (bytes.Length - data) / (2 * channels));
        var left = new float[frames];
        var right = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var at = data + (2 * channels * i);
            left[i] = BitConverter.ToInt16(bytes, at) / 32768f;
            right[i] = channels > 1 ? BitConverter.ToInt16(bytes, at + 2) / 32768f : left[i];
        }

        return new Loudness(left, right, sampleRate);
    }

    /// <summary>RMS (0 to 1) of both channels together, per window.</summary>
    public float[] Windows(float seconds = WindowSeconds) => Windows(Left, Right, seconds);

    /// <summary>The largest sample magnitude in dBFS (0 is full scale).</summary>
    public float PeakDb()
    {
        var peak = 0f;
        for (var i = 0; i < Left.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        }

        return 20f * MathF.Log10(MathF.Max(peak, 1e-9f));
    }

    /// <summary>Samples at full scale (the sign of clipping), in either channel.</summary>
    public int FullScaleSamples()
    {
        var count = 0;
        for (var i = 0; i < Left.Length; i++)
        {
            count += MathF.Abs(Left[i]) >= 32767f / 32768f ? 1 : 0;
            count += MathF.Abs(Right[i]) >= 32767f / 32768f ? 1 : 0;
        }

        return count;
    }

    /// <summary>The level of left minus right against left plus right over a span: 0 for mono, 1 for opposite channels.</summary>
    public float SideToMid(float fromSeconds, float toSeconds)
    {
        double side = 0, mid = 0;
        for (var i = (int)(fromSeconds * SampleRate); i < Math.Min(Left.Length, (int)(toSeconds * SampleRate)); i++)
        {
            side += Sq(Left[i] - Right[i]);
            mid += Sq(Left[i] + Right[i]);
        }

        return mid > 0 ? (float)Math.Sqrt(side / mid) : 0f;
    }

    /// <summary>Left against right over a span, in dB (positive: louder on the left).</summary>
    public float LeftOverRightDb(float fromSeconds, float toSeconds)
    {
        double left = 0, right = 0;
        for (var i = (int)(fromSeconds * SampleRate); i < Math.Min(Left.Length, (int)(toSeconds * SampleRate)); i++)
        {
            left += Sq(Left[i]);
            right += Sq(Right[i]);
        }

        return (float)(10 * Math.Log10(Math.Max(left, 1e-12) / Math.Max(right, 1e-12)));
    }

    /// <summary>RMS per window of what lies above <paramref name="hz"/> (a two-pole high-pass per channel).</summary>
    public float[] HighWindows(float hz, float seconds) => Windows(HighPass(Left, hz), HighPass(Right, hz), seconds);

    public static float Median(ReadOnlySpan<float> values)
    {
        if (values.IsEmpty)
        {
            return 0f;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private float[] Windows(float[] left, float[] right, float seconds)
    {
        var window = Math.Max(1, (int)(SampleRate * seconds));
        var result = new float[left.Length / window];
        for (var w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (var i = w * window; i < (w + 1) * window; i++)
            {
                sum += Sq(left[i]) + Sq(right[i]);
            }

            result[w] = (float)Math.Sqrt(sum / (2 * window));
        }

        return result;
    }

    private float[] HighPass(float[] samples, float hz)
    {
        var a = MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        var result = new float[samples.Length];
        float low1 = 0, low2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            low1 = ((1 - a) * samples[i]) + (a * low1);
            low2 = ((1 - a) * low1) + (a * low2);
            result[i] = samples[i] - low2;
        }

        return result;
    }

    private static double Sq(double x) => x * x;
}
