namespace Engine;

/// <summary>
/// Loads scenes by name, one at a time. A scene is built by the builder registered under its name,
/// or else instantiated from the template asset "Scenes/&lt;name&gt;". Loading replaces every root object
/// except those kept across loads, and happens at the end of the frame in which it was asked for.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static string? _pendingLoad;
    private static bool _firstLoadDone;

    /// <summary>Raised after a scene's objects were destroyed, with that scene.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a new scene was built.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static Scene ActiveScene => SceneRegistry.Active;

    /// <summary>Registers code that builds the scene called <paramref name="name"/>.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => Builders[name] = build;

    public static bool HasScene(string name) => Builders.ContainsKey(name) || AssetCatalogue.Contains("Scenes/" + name);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene '{name}' is not known.");
            return;
        }

        _pendingLoad = name;
    }

    /// <summary>
    /// Replaces the active scene now (for the host's first scene and tools). A builder or listener that throws is
    /// logged, as a failing hook is, and the load goes on; false if the scene is unknown or its builder failed.
    /// </summary>
    public static bool LoadSceneNow(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene '{name}' is not known.");
            return false;
        }

        var old = SceneRegistry.Active;
        var roots = old.RootList.ToArray();
        foreach (var root in roots)
        {
            EngineObject.DestroyImmediate(root);
        }

        var scene = new Scene(name);
        SceneRegistry.Active = scene;
        Notify(SceneUnloaded, old);
        if (!_firstLoadDone)
        {
            _firstLoadDone = true;
            RunBeforeFirstLoad();
        }

        var built = true;
        if (Builders.TryGetValue(name, out var build))
        {
            try
            {
                build(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                built = false;
            }
        }
        else if (AssetCatalogue.Load<Template>("Scenes/" + name) is { } template)
        {
            template.Instantiate();
        }

        Notify(SceneLoaded, scene);
        return built;
    }

    /// <summary>Calls every listener, each on its own, so one that throws neither stops the others nor the frame.</summary>
    private static void Notify(Action<Scene>? listeners, Scene scene)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)listener)(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>The <see cref="BeforeFirstSceneLoadAttribute"/> methods, each on its own, so one that throws does not stop the others.</summary>
    private static void RunBeforeFirstLoad()
    {
        foreach (var method in ComponentTypes.BeforeFirstSceneLoadMethods())
        {
            try
            {
                method();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void RunPendingLoad()
    {
        if (_pendingLoad is null)
        {
            return;
        }

        var name = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(name);
    }

    internal static void Reset()
    {
        _pendingLoad = null;
        _firstLoadDone = false;
        SceneUnloaded = null;
        SceneLoaded = null;
    }
}
