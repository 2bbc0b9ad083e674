namespace Engine;

/// <summary>A TrueType font of the assets folder; the desktop program rasterises it.</summary>
public sealed class FontAsset
{
    public FontAsset(string key, string path)
    {
        Key = key;
        Path = path;
    }

    public string Key { get; }

    public string Path { get; }

    public override string ToString() => Key;
}
