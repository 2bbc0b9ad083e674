namespace Engine;

/// <summary>
/// The assets folder, found by key: the file's path relative to the folder, without its extension,
/// with "/" between folders ("Level3", "Bomb", "BGM/fantasy14"). Loaded assets are cached per key
/// and type. A key that is not there, or a file that fails to load, yields null; the failure is
/// logged once with the file and the place in it.
/// </summary>
public static class AssetCatalogue
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, IAssetLoader> LoadersByExtension = new(StringComparer.OrdinalIgnoreCase);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<string, object?>> Derivations = new();

    static AssetCatalogue()
    {
        RegisterLoader(new JsonAssetLoader());
        RegisterLoader(new TextFileLoader(".txt", ".csv", ".md", ".xml", ".bytes"));
        RegisterLoader(new TextureLoader());
        RegisterLoader(new AudioClipLoader());
        RegisterLoader(new FontLoader());

        // A UI sprite can be named by its texture's key.
        RegisterDerivation(static key => LoadOrThrow<Texture>(key) is { } texture ? new UI.Sprite(texture) : null);
    }

    /// <summary>The assets folder in use (empty until <see cref="Open"/>).</summary>
    public static string Root
    {
        get => S.Root;
        private set => S.Root = value;
    }

    /// <summary>Every key of the folder, in ordinal order.</summary>
    public static IEnumerable<string> Keys => S.Files.Keys.Concat(S.Registered.Keys).Distinct().OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Goes up each time the set of keys may have changed (a folder opened, an asset registered), for callers that count keys.</summary>
    public static int KeysVersion
    {
        get => S.KeysVersion;
        private set => S.KeysVersion = value;
    }

    /// <summary>How many loads were refused (a damaged file, each logged with its file and place) since the folder was opened.</summary>
    public static int RefusedCount
    {
        get => S.RefusedCount;
        private set => S.RefusedCount = value;
    }

    /// <summary>Indexes <paramref name="assetsFolder"/> and forgets what was loaded from the previous one.</summary>
    public static void Open(string assetsFolder)
    {
        RefusedCount = 0;
        KeysVersion++;
        Root = Path.GetFullPath(assetsFolder);
        S.Files.Clear();
        S.Cache.Clear();
        if (!Directory.Exists(Root))
        {
            Log.Error($"Assets folder '{Root}' does not exist.");
            return;
        }

        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var extension = Path.GetExtension(file);
            if (!LoadersByExtension.ContainsKey(extension))
            {
                continue;
            }

            var key = KeyOf(file);
            if (!S.Files.TryGetValue(key, out var list))
            {
                S.Files[key] = list = new List<string>();
            }

            list.Add(file);
        }
    }

    /// <summary>Finds the assets folder: the one beside the program, or the repository's, walking up from <paramref name="start"/>.</summary>
    public static string? Locate(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "assets.manifest")))
            {
                return candidate;
            }
        }

        return null;
    }

    public static bool Contains(string key) => S.Files.ContainsKey(key) || S.Registered.ContainsKey(key);

    /// <summary>Makes an asset made in code loadable by key (generated sprites, meshes, test fixtures).</summary>
    public static void Register(string key, object asset)
    {
        S.Registered[key] = asset;
        KeysVersion++;

        // Assets derived from an earlier registration under this key would be stale.
        Unload(key);
    }

    /// <summary>
    /// Lets assets of type <typeparamref name="T"/> be made from another asset under the same key when no
    /// file or registration gives a <typeparamref name="T"/> itself (a UI sprite from a texture's key).
    /// The result is cached like a loaded asset.
    /// </summary>
    public static void RegisterDerivation<T>(Func<string, T?> derive) where T : class => Derivations[typeof(T)] = derive;

    public static void RegisterLoader(IAssetLoader loader)
    {
        foreach (var extension in loader.Extensions)
        {
            LoadersByExtension[extension] = loader;
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> under <paramref name="key"/>, or null (logged).</summary>
    public static T? Load<T>(string key) where T : class
    {
        try
        {
            return LoadOrThrow<T>(key);
        }
        catch (AssetLoadException e)
        {
            ReportRefused(e);
            return null;
        }
    }

    /// <summary>Logs a refused file (its message names the file and the place) and counts it, wherever it was caught.</summary>
    public static void ReportRefused(AssetLoadException refusal)
    {
        RefusedCount++;
        Log.Error(refusal.Message);
    }

    /// <summary>Like <see cref="Load{T}"/> but a damaged file throws with the file and the place in it; a missing key gives null.</summary>
    public static T? LoadOrThrow<T>(string key) where T : class => (T?)LoadOrThrow(key, typeof(T));

    public static object? LoadOrThrow(string key, Type type)
    {
        if (S.Registered.TryGetValue(key, out var made) && type.IsInstanceOfType(made))
        {
            return made;
        }

        if (S.Cache.TryGetValue((key, type), out var cached))
        {
            return cached;
        }

        if (S.Files.TryGetValue(key, out var files))
        {
            foreach (var file in files)
            {
                var loader = LoadersByExtension[Path.GetExtension(file)];
                if (!loader.CanLoad(file, type))
                {
                    continue;
                }

                var asset = loader.Load(file, key, type);
                if (asset is not null)
                {
                    S.Cache[(key, type)] = asset;
                    return asset;
                }
            }
        }

        if (Derivations.TryGetValue(type, out var derive) && (S.Registered.ContainsKey(key) || S.Files.ContainsKey(key)) && derive(key) is { } derived)
        {
            S.Cache[(key, type)] = derived;
            return derived;
        }

        return null;
    }

    /// <summary>Drops the cached copies of <paramref name="key"/>; the next load reads the file again.</summary>
    public static void Unload(string key)
    {
        foreach (var entry in S.Cache.Keys.Where(k => k.Key == key).ToArray())
        {
            S.Cache.Remove(entry);
        }
    }

    /// <summary>
    /// Reads <paramref name="key"/> from its file again. On success the fresh asset replaces the cached one
    /// and is returned; when the file no longer loads, the cached copies stay as they were and
    /// <paramref name="error"/> names the file and the place of the fault.
    /// </summary>
    public static T? TryReload<T>(string key, out string? error) where T : class
    {
        var kept = S.Cache.Where(entry => entry.Key.Key == key).ToArray();
        Unload(key);
        try
        {
            if (LoadOrThrow(key, typeof(T)) is T fresh)
            {
                error = null;
                return fresh;
            }

            error = $"no {typeof(T).Name} under the key '{key}'";
        }
        catch (AssetLoadException e)
        {
            error = e.Message;
        }

        Unload(key);
        foreach (var entry in kept)
        {
            S.Cache[entry.Key] = entry.Value;
        }

        return null;
    }

    /// <summary>The full paths of the files behind <paramref name="key"/>.</summary>
    public static IReadOnlyList<string> FilesOf(string key) => S.Files.TryGetValue(key, out var list) ? list : Array.Empty<string>();

    /// <summary>"assets/..." for messages: the path as a designer sees it.</summary>
    public static string DisplayPath(string fullPath)
    {
        if (Root.Length > 0 && fullPath.StartsWith(Root, StringComparison.Ordinal))
        {
            return "assets/" + Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        }

        return fullPath;
    }

    /// <summary>Whether <paramref name="assetsFolder"/> is the folder open now.</summary>
    public static bool IsOpen(string assetsFolder) => S.Files.Count > 0 && string.Equals(S.Root, Path.GetFullPath(assetsFolder), StringComparison.Ordinal);

    /// <summary>Forgets the assets made in code, and what was derived from them.</summary>
    internal static void ClearRegistered()
    {
        foreach (var key in S.Registered.Keys.ToArray())
        {
            Unload(key);
        }

        S.Registered.Clear();
    }

    private static string KeyOf(string file)
    {
        var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
        var dot = relative.LastIndexOf('.');
        return dot > relative.LastIndexOf('/') ? relative[..dot] : relative;
    }

    private static State S => EngineContext.Current.Assets;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, List<string>> Files = new(StringComparer.Ordinal);

        public readonly Dictionary<(string Key, Type Type), object> Cache = new();

        public readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);

        public string Root = string.Empty;

        public int RefusedCount;

        public int KeysVersion;
    }
}
