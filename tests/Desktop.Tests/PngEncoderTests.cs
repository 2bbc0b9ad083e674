/*
 * Checks PngEncoder by decoding its output with PngReader and by giving it a buffer of the wrong
 * size.
 */
using Engine;
using Xunit;

namespace Desktop.Tests;

public sealed class PngEncoderTests
{
    [Fact]
    public void Encoded_pixels_decode_to_the_same_picture()
    {
        const int width = 7, height = 5;
        var pixels = new byte[width * height * 4];
        // The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(pixels);

        var (w, h, decoded) = PngReader.Read(PngEncoder.Encode(width, height, pixels));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void A_wrong_pixel_count_is_refused()
    {
        // Four pixels of 4 bytes need 16 bytes; 15 is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
    }
}
