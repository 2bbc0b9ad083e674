namespace KestrelFramework;

/// <summary>
/// The one way the game loads an asset by key: levels ("Level3"), panels ("GamePanel"), pool templates
/// ("Bomb"), sounds, text assets. A missing key yields null and is logged by the loader.
/// </summary>
public sealed class ResManager : Singleton<ResManager>
{
    public enum LoadingMethod
    {
        Resources = 0,
        AssetBundle = 1,
    }

    public LoadingMethod loadingMethod = LoadingMethod.AssetBundle;

    private readonly IResourceManager _res;

    private ResManager()
    {
        _res = loadingMethod switch
        {
            LoadingMethod.AssetBundle => new KAssetBundle(),
            LoadingMethod.Resources => new KResource(),
            _ => throw new ArgumentOutOfRangeException(nameof(loadingMethod), loadingMethod, "Unknown loading method."),
        };
    }

    /// <summary>The asset of type T under <paramref name="path"/>, or null.</summary>
    public T? Load<T>(string path)
        where T : class => _res.Load<T>(path);

    public void UnLoad(string path) => _res.UnLoad(path);
}
