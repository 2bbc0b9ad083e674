namespace Desktop.Tests;

/// <summary>
/// How loud a recording is over time: the RMS of 16-bit mono PCM in windows of a fixed length, one starting
/// every hop (windows may overlap, so that a short burst is measured whole wherever it falls).
/// </summary>
internal static class Loudness
{
    public const float WindowSeconds = 0.05f;

    /// <summary>RMS (0 to 1) per window of a mono 16-bit WAV file, from its data chunk to the end of the file; a window starts every <paramref name="hopSeconds"/>.</summary>
    public static float[] Windows(string wavPath, out int sampleRate, float hopSeconds = WindowSeconds)
    {
        var bytes = File.ReadAllBytes(wavPath);
        sampleRate = BitConverter.ToInt32(bytes, 24);
        var data = 12;
        while (data + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, data, 4) != "data")
        {
            data += 8 + BitConverter.ToInt32(bytes, data + 4);
        }

        // A recorder that was stopped may not have written the chunk's size: read to the end.
        data += 8;
        var samples = (bytes.Length - data) / 2;
        var window = (int)(sampleRate * WindowSeconds);
        var hop = Math.Max(1, (int)(sampleRate * hopSeconds));
        var result = new float[samples < window ? 0 : ((samples - window) / hop) + 1];
        for (var w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var s = BitConverter.ToInt16(bytes, data + (2 * ((w * hop) + i))) / 32768.0;
                sum += s * s;
            }

            result[w] = (float)Math.Sqrt(sum / window);
        }

        return result;
    }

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
}
