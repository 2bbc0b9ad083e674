namespace Engine;

/// <summary>
/// Resets the current engine (<see cref="EngineContext.Current"/>) as a whole. Game code with state of its own
/// registers a reset action once per process; each reset runs them all against the engine being reset.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetActions = new();

    /// <summary>Registers an action run by <see cref="Reset"/>, after the scene objects are gone.</summary>
    public static void OnReset(Action action)
    {
        lock (ResetActions)
        {
            if (!ResetActions.Contains(action))
            {
                ResetActions.Add(action);
            }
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
        Tweens.KillAll();
        Physics.Reset();
        UI.EventSystem.Reset();
        Audio.AudioSystem.Reset();
        RenderWorld.Reset();
        Action[] actions;
        lock (ResetActions)
        {
            actions = ResetActions.ToArray();
        }

        foreach (var action in actions)
        {
            action();
        }
    }
}
