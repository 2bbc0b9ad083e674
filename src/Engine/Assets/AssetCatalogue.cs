namespace Engine;

/// <summary>
/// The assets folder, found by key: the file's path relative to the folder, without its extension,
/// with "/" between folders ("Level3", "Bomb", "BGM/fantasy14"). Loaded assets are cached per key
/// and type. A key that is not there, or a file that fails to load, yields null; the failure is
/// logged once with the file and the place in it.
/// </summary>
public static class AssetCatalogue
{
    private static readonly Dictionary<string, List<string>> Files = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Key, Type Type), object> Cache = new();
    private static readonly Dictionary<string, IAssetLoader> LoadersByExtension = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object?>> Derivations = new();

    static AssetCatalogue()
    {
        RegisterLoader(new JsonAssetLoader());
        RegisterLoader(new TextFileLoader(".txt", ".csv", ".md", ".xml", ".bytes"));
        RegisterLoader(new TextureLoader());
        RegisterLoader(new AudioClipLoader());
        RegisterLoader(new FontLoader());
    }

    /// <summary>The assets folder in use (empty until <see cref="Open"/>).</summary>
    public static string Root { get; private set; } = string.Empty;

    /// <summary>Every key of the folder, in ordinal order.</summary>
    public static IEnumerable<string> Keys => Files.Keys.Concat(Registered.Keys).Distinct().OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Goes up each time the set of keys may have changed (a folder opened, an asset registered), for callers that count keys.</summary>
    public static int KeysVersion { get; private set; }

    /// <summary>How many loads were refused (a damaged file, each logged with its file and place) since the folder was opened.</summary>
    public static int RefusedCount { get; private set; }

    /// <summary>Indexes <paramref name="assetsFolder"/> and forgets what was loaded from the previous one.</summary>
    public static void Open(string assetsFolder)
    {
        RefusedCount = 0;
        KeysVersion++;
        Root = Path.GetFullPath(assetsFolder);
        Files.Clear();
        Cache.Clear();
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
            if (!Files.TryGetValue(key, out var list))
            {
                Files[key] = list = new List<string>();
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

    public static bool Contains(string key) => Files.ContainsKey(key) || Registered.ContainsKey(key);

    /// <summary>Makes an asset made in code loadable by key (generated sprites, meshes, test fixtures).</summary>
    public static void Register(string key, object asset)
    {
        Registered[key] = asset;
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
        if (Registered.TryGetValue(key, out var made) && type.IsInstanceOfType(made))
        {
            return made;
        }

        if (Cache.TryGetValue((key, type), out var cached))
        {
            return cached;
        }

        if (Files.TryGetValue(key, out var files))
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
                    Cache[(key, type)] = asset;
                    return asset;
                }
            }
        }

        if (Derivations.TryGetValue(type, out var derive) && (Registered.ContainsKey(key) || Files.ContainsKey(key)) && derive(key) is { } derived)
        {
            Cache[(key, type)] = derived;
            return derived;
        }

        return null;
    }

    /// <summary>Drops the cached copies of <paramref name="key"/>; the next load reads the file again.</summary>
    public static void Unload(string key)
    {
        foreach (var entry in Cache.Keys.Where(k => k.Key == key).ToArray())
        {
            Cache.Remove(entry);
        }
    }

    /// <summary>
    /// Reads <paramref name="key"/> from its file again. On success the fresh asset replaces the cached one
    /// and is returned; when the file no longer loads, the cached copies stay as they were and
    /// <paramref name="error"/> names the file and the place of the fault.
    /// </summary>
    public static T? TryReload<T>(string key, out string? error) where T : class
    {
        var kept = Cache.Where(entry => entry.Key.Key == key).ToArray();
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
            Cache[entry.Key] = entry.Value;
        }

        return null;
    }

    /// <summary>The full paths of the files behind <paramref name="key"/>.</summary>
    public static IReadOnlyList<string> FilesOf(string key) => Files.TryGetValue(key, out var list) ? list : Array.Empty<string>();

    /// <summary>"assets/..." for messages: the path as a designer sees it.</summary>
    public static string DisplayPath(string fullPath)
    {
        if (Root.Length > 0 && fullPath.StartsWith(Root, StringComparison.Ordinal))
        {
            return "assets/" + Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        }

        return fullPath;
    }

    internal static void ClearRegistered() => Registered.Clear();

    private static string KeyOf(string file)
    {
        var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
        var dot = relative.LastIndexOf('.');
        return dot > relative.LastIndexOf('/') ? relative[..dot] : relative;
    }
}
