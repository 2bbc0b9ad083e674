using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads the length of an Ogg Vorbis file without decoding it: the sample rate from the identification
/// header on the first page and the sample count from the granule position of the last page. Music with an
/// intro says where its loop begins in a "LOOPSTART=sample" comment, read from the comment header.
/// </summary>
internal static class OggVorbisLength
{
    private const int TailBytes = 65536;

    private const string LoopStartComment = "LOOPSTART=";

    /// <summary>Length in seconds; 0 when the file is not an Ogg Vorbis stream or cannot be read.</summary>
    public static float Read(string path) => ReadInfo(path).Length;

    /// <summary>Length and loop start in seconds; both 0 when the file is not an Ogg Vorbis stream or cannot be read.</summary>
    public static (float Length, float LoopStart) ReadInfo(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var rate = ReadSampleRate(stream);
            if (rate <= 0)
            {
                return (0f, 0f);
            }

            var loopStart = ReadLoopStart(stream);
            var samples = ReadLastGranule(stream);
            var length = samples > 0 ? (float)(samples / (double)rate) : 0f;
            return (length, loopStart > 0 && loopStart < samples ? (float)(loopStart / (double)rate) : 0f);
        }
        catch (IOException)
        {
            return (0f, 0f);
        }
        catch (UnauthorizedAccessException)
        {
            return (0f, 0f);
        }
    }

    /// <summary>The loop start in samples from the comment header (the first packet of the second page), or 0.</summary>
    private static long ReadLoopStart(Stream stream)
    {
        stream.Position = 0;
        var first = ReadPageHeader(stream);
        if (first < 0)
        {
            return 0;
        }

        stream.Position += first;
        var size = ReadPageHeader(stream);
        if (size < 0)
        {
            return 0;
        }

        var packet = new byte[size];
        size = stream.ReadAtLeast(packet, size, throwOnEndOfStream: false);
        var at = 7;
        if (size < at + 8 || packet[0] != 3 || !packet.AsSpan(1, 6).SequenceEqual("vorbis"u8))
        {
            return 0;
        }

        at += 4 + BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(at, 4));
        if (at + 4 > size)
        {
            return 0;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(at, 4));
        at += 4;
        for (var c = 0; c < count && at + 4 <= size; c++)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(at, 4));
            at += 4;
            if (length < 0 || at + length > size)
            {
                return 0;
            }

            var comment = System.Text.Encoding.UTF8.GetString(packet, at, length);
            at += length;
            if (comment.StartsWith(LoopStartComment, StringComparison.OrdinalIgnoreCase)
                && long.TryParse(comment.AsSpan(LoopStartComment.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var loopStart))
            {
                return loopStart;
            }
        }

        return 0;
    }

    /// <summary>Reads a page header; the size of the page's data after it, or -1 when there is no page.</summary>
    private static int ReadPageHeader(Stream stream)
    {
        Span<byte> header = stackalloc byte[27 + 255];
        if (stream.ReadAtLeast(header[..27], 27, throwOnEndOfStream: false) < 27 || !IsCapture(header))
        {
            return -1;
        }

        var segments = header[26];
        if (stream.ReadAtLeast(header.Slice(27, segments), segments, throwOnEndOfStream: false) < segments)
        {
            return -1;
        }

        var size = 0;
        for (var i = 0; i < segments; i++)
        {
            size += header[27 + i];
        }

        return size;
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
