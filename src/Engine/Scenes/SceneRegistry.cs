namespace Engine;

/// <summary>The active scene and the scene of objects kept across loads; both count as loaded.</summary>
internal static class SceneRegistry
{
    internal const string PersistentSceneName = "KeepAcrossLoads";

    private static readonly Scene[] LoadedScenes = { new("Untitled"), new(PersistentSceneName) };

    public static Scene Active
    {
        get => LoadedScenes[0];
        set => LoadedScenes[0] = value;
    }

    public static Scene Persistent => LoadedScenes[1];

    /// <summary>The active scene first, then the kept objects. The same array every time: do not change it.</summary>
    public static Scene[] Loaded => LoadedScenes;

    public static void Reset()
    {
        LoadedScenes[0] = new Scene("Untitled");
        LoadedScenes[1] = new Scene(PersistentSceneName);
    }
}
