using System.IO.Compression;
using System.Text;

namespace KestrelFramework;

/// <summary>
/// A level as a short text to paste anywhere: "BD1:" then the level file's text, deflated and in URL-safe
/// base64. Reading one trusts nothing: the code's length, the base64, the size it inflates to (so a small
/// code cannot unpack into gigabytes) and the level inside are all checked, and a refusal says which.
/// </summary>
public static class ShareCode
{
    public const string Prefix = "BD1:";

    /// <summary>No level the editor makes comes near this once inflated; a larger one is refused before it is all unpacked.</summary>
    public const int MaxLevelBytes = 1024 * 1024;

    /// <summary>The longest code read (a deflated level of <see cref="MaxLevelBytes"/> is far smaller).</summary>
    public const int MaxCodeLength = 512 * 1024;

    public static string Encode(LevelLayout layout)
    {
        var bytes = Encoding.UTF8.GetBytes(Minified(layout));
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(bytes);
        }

        return Prefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The level in <paramref name="code"/>.</summary>
    /// <exception cref="LevelFileException">The code is damaged, too large, or holds no level; the message says which.</exception>
    public static LevelLayout Decode(string? code)
    {
        var text = (code ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            throw new LevelFileException("The clipboard holds no level code.");
        }

        if (text.Length > MaxCodeLength)
        {
            throw new LevelFileException("That level code is far too long to be a level.");
        }

        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            throw new LevelFileException($"That is not a level code (a level code starts with \"{Prefix}\").");
        }

        var body = text[Prefix.Length..].Replace('-', '+').Replace('_', '/');
        body = body.PadRight(body.Length + ((4 - (body.Length % 4)) % 4), '=');
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(body);
        }
        catch (FormatException)
        {
            throw new LevelFileException("That level code is damaged (it is not valid base64).");
        }

        string json;
        try
        {
            json = Inflate(packed);
        }
        catch (InvalidDataException)
        {
            throw new LevelFileException("That level code is damaged (it does not unpack).");
        }

        return LevelLayout.Parse(json, "level code");
    }

    /// <summary>Unpacks at most <see cref="MaxLevelBytes"/>; more is refused without reading on.</summary>
    private static string Inflate(byte[] packed)
    {
        using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var unpacked = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (unpacked.Length + read > MaxLevelBytes)
            {
                throw new LevelFileException($"That level code unpacks to more than {MaxLevelBytes / 1024} KiB: it is not a level.");
            }

            unpacked.Write(buffer, 0, read);
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(unpacked.GetBuffer(), 0, (int)unpacked.Length);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelFileException("That level code is damaged (its text is not UTF-8).");
        }
    }

    private static string Minified(LevelLayout layout) => System.Text.Json.Nodes.JsonNode.Parse(layout.ToJson())!.ToJsonString();
}
