/*
 * Checks how OggVorbisLength reads a piece's length and loop start, using tiny Ogg files assembled
 * byte by byte. IdentificationPage and CommentPacket build the header packets, Page wraps a packet
 * in an Ogg page, and Write joins the pages into a temporary file. The files hold no real audio,
 * only the fields needed for the calculation.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public class OggVorbisLengthTests
{
    /// <summary>
    /// Length is the last granule divided by the rate: 33075 / 22050 = 1.5 s. The earlier page with
    /// granule 1000 must not be taken for the end.
    /// </summary>
    [Theory]
    [InlineData(44100, 88200L, 2f)]
    [InlineData(22050, 33075L, 1.5f)]
    public void The_length_comes_from_the_sample_rate_and_the_last_granule(int rate, long samples, float seconds)
    {
        var path = Write(IdentificationPage(rate), Page(granule: 1000), Page(granule: samples));

        Assert.Equal(seconds, OggVorbisLength.Read(path), 4);
    }

    /// <summary>
    /// The value counts samples, so 22050 at 44100 Hz is 0.5 s, and the key matches in either case.
    /// 88200 equals the piece's full length and so falls outside it; like negative or unreadable
    /// values, it gives 0.
    /// </summary>
    [Theory]
    [InlineData("LOOPSTART=22050", 0.5f)]
    [InlineData("loopstart=44100", 1f)]
    [InlineData("LOOPSTART=88200", 0f)]
    [InlineData("LOOPSTART=-5", 0f)]
    [InlineData("LOOPSTART=soon", 0f)]
    [InlineData("TITLE=battle", 0f)]
    public void The_loop_start_comes_from_a_comment_and_must_lie_inside_the_piece(string comment, float loopStart)
    {
        var path = Write(IdentificationPage(44100), Page(granule: 0, CommentPacket("encoder", "ARTIST=us", comment)), Page(granule: 88200));

        var (length, start) = OggVorbisLength.ReadInfo(path);

        Assert.Equal(2f, length, 4);
        Assert.Equal(loopStart, start, 4);
    }

    [Fact]
    public void A_file_that_is_not_ogg_vorbis_has_no_length()
    {
        Assert.Equal(0f, OggVorbisLength.Read(Write(new byte[64])));
        Assert.Equal(0f, OggVorbisLength.Read(Path.Combine(Path.GetTempPath(), "missing-" + Guid.NewGuid() + ".ogg")));
    }

    private static byte[] IdentificationPage(int rate)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        // Byte 11 is the channel count, and the sample rate follows at byte 12.
        packet[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), rate);
        return Page(0, packet);
    }

    private static byte[] CommentPacket(string vendor, params string[] comments)
    {
        var bytes = new List<byte> { 3 };
        bytes.AddRange("vorbis"u8.ToArray());
        void Text(string text)
        {
            var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
            bytes.AddRange(BitConverter.GetBytes(utf8.Length));
            bytes.AddRange(utf8);
        }

        Text(vendor);
        bytes.AddRange(BitConverter.GetBytes(comments.Length));
        foreach (var comment in comments)
        {
            Text(comment);
        }

        bytes.Add(1);
        return bytes.ToArray();
    }

    private static byte[] Page(long granule, byte[]? packet = null)
    {
        packet ??= new byte[10];
        // A fixed 27-byte header, one segment table entry, then the packet. A single entry can
        // only describe a complete packet of up to 254 bytes, because 255 means that the packet
        // continues.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    private static string Write(params byte[][] pages)
    {
        var path = Path.Combine(Path.GetTempPath(), "ogg-" + Guid.NewGuid().ToString("N") + ".ogg");
        File.WriteAllBytes(path, pages.SelectMany(p => p).ToArray());
        return path;
    }
}
