namespace Engine;

/// <summary>
/// Starts and resets the engine as a whole. Modules with their own static state (physics,
/// tweens, UI, audio) register a reset action so that a test or a new run starts from nothing.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetActions = new();

    /// <summary>Registers an action run by <see cref="Reset"/>, after the scene objects are gone.</summary>
    public static void OnReset(Action action)
    {
        if (!ResetActions.Contains(action))
        {
            ResetActions.Add(action);
        }
    }

    /// <summary>Destroys every object (without hooks) and returns clocks, input and scenes to their start state.</summary>
    public static void Reset()
    {
        foreach (var scene in SceneRegistry.Loaded.ToArray())
        {
            foreach (var root in scene.RootList.ToArray())
            {
                EngineObject.DestroyImmediate(root);
            }
        }

        Lifecycle.Reset();
        SceneRegistry.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        EngineLoop.Reset();
        GameRandom.Seed(GameRandom.DefaultSeed);
        AssetCatalogue.ClearRegistered();
        AppInfo.ResetRequests();
        foreach (var action in ResetActions)
        {
            action();
        }
    }
}
