namespace Engine;

/// <summary>The active scene and the scene of objects kept across loads; both count as loaded.</summary>
internal static class SceneRegistry
{
    internal const string PersistentSceneName = "KeepAcrossLoads";

    public static Scene Active
    {
        get => S.LoadedScenes[0];
        set => S.LoadedScenes[0] = value;
    }

    public static Scene Persistent => S.LoadedScenes[1];

    /// <summary>The active scene first, then the kept objects. The same array every time: do not change it.</summary>
    public static Scene[] Loaded => S.LoadedScenes;

    public static void Reset()
    {
        S.LoadedScenes[0] = new Scene("Untitled");
        S.LoadedScenes[1] = new Scene(PersistentSceneName);
    }

    private static State S => EngineContext.Current.Scenes;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly Scene[] LoadedScenes = { new("Untitled"), new(PersistentSceneName) };
    }
}
