/*
 * Turns files of the assets folder into asset objects, one loader per family of extensions.
 * AssetCatalogue picks a loader by extension, asks CanLoad about the wanted type, then calls Load
 * and caches a non-null result. The loaders keep nothing between loads.
 */
using System.Text;

namespace Engine;

/// <summary>Plain text files as <see cref="TextAsset"/>.</summary>
internal sealed class TextFileLoader : IAssetLoader
{
    public TextFileLoader(params string[] extensions) => Extensions = extensions;

    public IEnumerable<string> Extensions { get; }

    /// <summary>
    /// Types are compared exactly, with object standing for a request that takes whatever the key
    /// holds.
    /// </summary>
    public bool CanLoad(string path, Type type) => type == typeof(TextAsset) || type == typeof(object);

    /// <exception cref="AssetLoadException">The file is not UTF-8 text: the message names the line.</exception>
    public object? Load(string path, string key, Type type)
    {
        var bytes = File.ReadAllBytes(path);
        // Checked on the raw bytes, since the decoding below would silently replace invalid UTF-8
        // with U+FFFD.
        if (StrictJson.CheckText(bytes) is { } fault)
        {
            throw new AssetLoadException($"{AssetCatalogue.DisplayPath(path)}: {fault}");
        }

        return new TextAsset(key, new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd());
    }
}

/// <summary>PNG images as <see cref="Texture"/> (size from the header, pixels decoded by the desktop program).</summary>
internal sealed class TextureLoader : IAssetLoader
{
    public IEnumerable<string> Extensions { get; } = new[] { ".png" };

    public bool CanLoad(string path, Type type) => type == typeof(Texture) || type == typeof(object);

    public object? Load(string path, string key, Type type)
    {
        var (width, height) = Texture.ReadPngSize(path);
        // Throwing ends the whole lookup, whereas null would let the catalogue try the key's next
        // file.
        if (width <= 0 || height <= 0)
        {
            throw new AssetLoadException($"{AssetCatalogue.DisplayPath(path)}: not a PNG image");
        }

        return new Texture(key, path, width, height);
    }
}

/// <summary>WAV and OGG sounds as <see cref="AudioClip"/>.</summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    public IEnumerable<string> Extensions { get; } = new[] { ".wav", ".ogg" };

    public bool CanLoad(string path, Type type) => type == typeof(AudioClip) || type == typeof(object);

    public object? Load(string path, string key, Type type)
    {
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            // A file without a RIFF/WAVE header still gives a clip, with length 0.
            return new AudioClip(key, path, AudioClip.ReadWavLength(path));
        }

        var (length, loopStart) = Audio.OggVorbisLength.ReadInfo(path);
        // AudioClip keeps the loop start only strictly between 0 and the length: 75 in a 60-second
        // clip becomes 0.
        return new AudioClip(key, path, length, loopStart);
    }
}

/// <summary>TrueType fonts as <see cref="FontAsset"/>.</summary>
internal sealed class FontLoader : IAssetLoader
{
    public IEnumerable<string> Extensions { get; } = new[] { ".ttf" };

    public bool CanLoad(string path, Type type) => type == typeof(FontAsset) || type == typeof(object);

    public object? Load(string path, string key, Type type) => new FontAsset(key, path);
}
