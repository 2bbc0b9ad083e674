namespace KestrelFramework;

/// <summary>A way of loading assets by key.</summary>
public interface IResourceManager
{
#pragma warning disable IDE1006 // the loaders' shared member name is lower case
    Dictionary<string, object> resourcesDic { get; set; }
#pragma warning restore IDE1006

    /// <summary>The asset of type T under <paramref name="path"/>, or null.</summary>
    T? Load<T>(string path)
        where T : class;

    void UnLoad(string path);
}
