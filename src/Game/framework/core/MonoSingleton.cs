using Engine;

namespace KestrelFramework;

/// <summary>
/// Base of the scene-object managers. <see cref="KInstance"/> finds the one active T in the loaded
/// scenes, or attaches one to an object named after the type (kept across scene loads), and runs its
/// <see cref="MonoWithInit.Init"/> once. Once any T has been destroyed the accessor returns null for the
/// rest of the run, so nothing revives a manager during shutdown. Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : MonoWithInit
    where T : MonoSingleton<T>, new()
{
    /// <summary>False for good once an instance of T has been destroyed (until the engine resets).</summary>
    public static bool IsAlive
    {
        get => S.IsAlive;
        set => S.IsAlive = value;
    }

    static MonoSingleton() => EngineRuntime.OnReset(ResetStatics);

    protected MonoSingleton()
    {
    }

    /// <summary>The one T if it has been found or made already; unlike <see cref="KInstance"/> it never makes one.</summary>
    public static T? Existing => S.Instance;

    /// <summary>The one T: found or made on first access, initialised once; null after it was destroyed.</summary>
    public static T? KInstance
    {
        get
        {
            if (S.Instance is null && IsAlive)
            {
                S.Instance = SceneObject.FindObjectOfType<T>();
                if (SceneObject.FindObjectsOfType<T>().Length > 1)
                {
                    Log.Error("More than 1!");
                    return S.Instance;
                }

                if (S.Instance is null)
                {
                    var name = typeof(T).Name;
                    var host = SceneObject.Find(name) ?? new SceneObject(name);
                    var attached = host.AddComponent<T>();

                    // Attaching runs the enabling hook, which may already have reached this accessor.
                    S.Instance ??= attached;
                    host.KeepAcrossLoads();
                }
            }

            S.Instance?.InitIfNeeded();
            return S.Instance;
        }
    }

    protected override void OnDestroy()
    {
        IsAlive = false;
        S.Instance = null;
    }

    private static void ResetStatics()
    {
        IsAlive = true;
        S.Instance = null;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public bool IsAlive = true;

        public T? Instance;
    }
}
