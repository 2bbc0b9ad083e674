namespace Engine;

/// <summary>The active scene and the scene of objects kept across loads; both count as loaded.</summary>
internal static class SceneRegistry
{
    internal const string PersistentSceneName = "KeepAcrossLoads";

    public static Scene Active { get; set; } = new("Untitled");

    public static Scene Persistent { get; private set; } = new(PersistentSceneName);

    /// <summary>The active scene first, then the kept objects.</summary>
    public static IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return Persistent;
        }
    }

    public static void Reset()
    {
        Active = new Scene("Untitled");
        Persistent = new Scene(PersistentSceneName);
    }
}
