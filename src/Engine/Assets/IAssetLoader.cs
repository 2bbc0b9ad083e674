namespace Engine;

/// <summary>Turns files of some extensions into assets of some types.</summary>
public interface IAssetLoader
{
    IEnumerable<string> Extensions { get; }

    bool CanLoad(string path, Type type);

    /// <summary>The asset, or throws <see cref="AssetLoadException"/> naming the file and the place in it.</summary>
    object? Load(string path, string key, Type type);
}
