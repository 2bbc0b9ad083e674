using Engine;

namespace KestrelFramework;

/// <summary>
/// Loads through the engine's asset catalogue by key. It keeps no cache of its own (the catalogue
/// caches what it loaded), so unloading through it does nothing.
/// </summary>
public sealed class KAssetBundle : IResourceManager
{
#pragma warning disable IDE1006 // the loaders' shared member name is lower case
    /// <summary>Kept for the loader contract; this loader never fills it.</summary>
    public Dictionary<string, object> resourcesDic { get; set; } = new();
#pragma warning restore IDE1006

    public T? Load<T>(string path)
        where T : class
    {
        var asset = AssetCatalogue.Load<T>(path);
        if (asset is null)
        {
            Log.Error("AB Load ,not fond " + path);
        }

        return asset;
    }

    public void UnLoad(string path)
    {
    }
}
