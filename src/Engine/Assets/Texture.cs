namespace Engine;

/// <summary>
/// An image of the assets folder (PNG). The engine knows its size from the file header; the
/// desktop program decodes and uploads the pixels when it first draws it.
/// </summary>
public sealed class Texture
{
    public Texture(string key, string path, int width, int height)
    {
        Key = key;
        Path = path;
        Width = width;
        Height = height;
    }

    public string Key { get; }

    /// <summary>Full path of the file, or empty for textures made at run time.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels for textures made in code (RGBA, row 0 at the top); null for files.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>Reads width and height from a PNG header; (0, 0) when the file is not a PNG.</summary>
    public static (int Width, int Height) ReadPngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            return (0, 0);
        }

        var width = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        var height = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return (width, height);
    }

    public override string ToString() => Key;
}
