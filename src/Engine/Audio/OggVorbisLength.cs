using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads the length of an Ogg Vorbis file without decoding it: the sample rate from the identification
/// header on the first page and the sample count from the granule position of the last page.
/// </summary>
internal static class OggVorbisLength
{
    private const int TailBytes = 65536;

    /// <summary>Length in seconds; 0 when the file is not an Ogg Vorbis stream or cannot be read.</summary>
    public static float Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var rate = ReadSampleRate(stream);
            if (rate <= 0)
            {
                return 0f;
            }

            var samples = ReadLastGranule(stream);
            return samples > 0 ? (float)(samples / (double)rate) : 0f;
        }
        catch (IOException)
        {
            return 0f;
        }
        catch (UnauthorizedAccessException)
        {
            return 0f;
        }
    }

    private static int ReadSampleRate(Stream stream)
    {
        // Page header (27 bytes), segment table, then the identification packet:
        // type 1, "vorbis", version (4), channels (1), sample rate (4).
        Span<byte> page = stackalloc byte[27 + 255 + 16];
        var read = stream.ReadAtLeast(page, 27 + 16, throwOnEndOfStream: false);
        if (read < 27 || !IsCapture(page) || page[26] == 0)
        {
            return 0;
        }

        var packet = 27 + page[26];
        if (read < packet + 16 || page[packet] != 1 || !page.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return 0;
        }

        return BinaryPrimitives.ReadInt32LittleEndian(page.Slice(packet + 12, 4));
    }

    private static long ReadLastGranule(Stream stream)
    {
        var length = stream.Length;
        var start = Math.Max(0, length - TailBytes);
        var tail = new byte[length - start];
        stream.Position = start;
        stream.ReadExactly(tail);
        for (var i = tail.Length - 27; i >= 0; i--)
        {
            if (IsCapture(tail.AsSpan(i)))
            {
                return BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            }
        }

        return 0;
    }

    private static bool IsCapture(ReadOnlySpan<byte> at) => at.Length >= 4 && at[0] == (byte)'O' && at[1] == (byte)'g' && at[2] == (byte)'g' && at[3] == (byte)'S';
}
