using Engine;

namespace KestrelFramework;

/// <summary>
/// Loads from the assets folder by path and keeps what it loaded until <see cref="UnLoad"/>.
/// A path cached with an asset of another type yields null rather than a second load.
/// </summary>
public sealed class KResource : IResourceManager
{
#pragma warning disable IDE1006 // the loaders' shared member name is lower case
    public Dictionary<string, object> resourcesDic { get; set; } = new();
#pragma warning restore IDE1006

    public T? Load<T>(string path)
        where T : class
    {
        T? result;
        var cached = resourcesDic.TryGetValue(path, out var entry);
        if (cached)
        {
            result = entry as T;
        }
        else
        {
            result = AssetCatalogue.Load<T>(path);
        }

        if (result is null)
        {
            return null;
        }

        resourcesDic.TryAdd(path, result);
        return result;
    }

    public void UnLoad(string path)
    {
        if (resourcesDic.Remove(path))
        {
            AssetCatalogue.Unload(path);
        }
    }
}
