/*
 * Tests the text form in which levels are shared: a prefix followed by base64 of the deflated
 * JSON. One test sends a layout through Encode and Decode; the other feeds Decode faulty codes,
 * many of them built by Packed, and expects a LevelFileException with a fitting reason.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>Levels as share codes: a round trip gives the same level; anything damaged or hostile is refused with a reason.</summary>
public sealed class ShareCodeTests
{
    [Fact]
    public void A_level_comes_back_from_its_code_as_it_was_and_the_code_is_short()
    {
        var layout = LevelLayout.EmptyStage("Shared");
        layout.Add(Palette.Entry(PieceKind.Enemy), new Vector2(2f, 2.5f), Palette.Themes[0]);
        layout.Add(Palette.Entry(PieceKind.Bomb), new Vector2(-1f, 3f), Palette.Themes[0]);
        layout.Add(Palette.Entry(PieceKind.Block), new Vector2(0f, 3f), Palette.Themes[2]);

        var code = ShareCode.Encode(layout);

        Assert.StartsWith(ShareCode.Prefix, code, StringComparison.Ordinal);
        Assert.True(code.Length < layout.ToJson().Length / 3, $"{code.Length} characters for {layout.ToJson().Length}");
        Assert.DoesNotContain(code, c => c is '+' or '/' or '=' or '\n');
        // Blanks and a line break around the code, as copying may add, must not stop it from being
        // read.
        Assert.Equal(layout.ToJson(), ShareCode.Decode("  " + code + "\n").ToJson());
    }

    /// <summary>
    /// The cases fail at different stages: prefix, base64, unpacking, size, JSON and level shape.
    /// Five MiB of spaces deflate to a short code, so only a limit on the unpacked size can stop
    /// them. The 10000 nested brackets are balanced and fail on depth, and MaxCodeLength letters
    /// after the prefix exceed the limit by the prefix's length.
    /// </summary>
    public static TheoryData<string, string> HostileCodes() => new()
    {
        { string.Empty, "holds no level code" },
        { "hello", "not a level code" },
        { ShareCode.Prefix + "***not base64***", "not valid base64" },
        { ShareCode.Prefix + Convert.ToBase64String(Encoding.UTF8.GetBytes("plain text, not deflated")), "does not unpack" },
        { Packed(new string(' ', 5 * 1024 * 1024)), "unpacks to more than" },
        { Packed("{\"kind\": \"template\", \"name\": "), "not valid JSON" },
        { Packed("[1, 2, 3]"), "expected a level" },
        { Packed(new string('[', 10000) + new string(']', 10000)), "not valid JSON" },
        { ShareCode.Prefix + new string('A', ShareCode.MaxCodeLength), "far too long" },
        { Packed("\"\\uD800 broken\""), "expected a level" },
    };

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void A_damaged_or_hostile_code_is_refused_with_a_clear_reason(string code, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => ShareCode.Decode(code));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static string Packed(string text)
    {
        using var packed = new MemoryStream();
        // The deflater writes its last block when disposed, so this block must end before ToArray;
        // otherwise the data would be cut short.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }

        return ShareCode.Prefix + Convert.ToBase64String(packed.ToArray());
    }
}
