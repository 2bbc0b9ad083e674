namespace Engine;

/// <summary>
/// What the engine holds right now, for long runs that must not grow: scene objects in the scenes, scene
/// objects still reachable in memory (destroyed ones that something keeps alive are a leak), rigid bodies
/// and colliders in the physics world, and running tweens.
/// </summary>
public readonly record struct EngineCensus(int SceneObjects, int ReachableSceneObjects, int RigidBodies, int Colliders, int Tweens)
{
    /// <summary>
    /// Whether every new scene object is remembered weakly so that <see cref="Take"/> can count the reachable
    /// ones (-1 while off). Costs a small allocation per object: for soak runs and tests, not for play.
    /// </summary>
    public static bool TrackReachable
    {
        get => S.TrackReachable;
        set
        {
            S.TrackReachable = value;
            if (!value)
            {
                S.Tracked.Clear();
            }
        }
    }

    internal static void Created(SceneObject sceneObject)
    {
        if (S.TrackReachable)
        {
            S.Tracked.Add(new WeakReference<SceneObject>(sceneObject));
        }
    }

    /// <summary>Counts everything; with <see cref="TrackReachable"/> on it first collects the garbage, so it is slow.</summary>
    public static EngineCensus Take()
    {
        var inScenes = 0;
        foreach (var scene in SceneRegistry.Loaded)
        {
            foreach (var root in scene.RootList)
            {
                inScenes += CountTree(root.Transform);
            }
        }

        var reachable = -1;
        if (TrackReachable)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            S.Tracked.RemoveAll(static w => !w.TryGetTarget(out _));
            reachable = S.Tracked.Count;
        }

        var world = PhysicsWorld.Exists ? PhysicsWorld.Current : null;
        return new EngineCensus(inScenes, reachable, world?.BodyCount ?? 0, world?.ColliderCount ?? 0, Engine.Tweens.Count);
    }

    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }

        return count;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<WeakReference<SceneObject>> Tracked = new();

        public bool TrackReachable;
    }
}
