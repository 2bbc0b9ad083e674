using System.Diagnostics.CodeAnalysis;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Base of the plain managers (events, resources, JSON store, class-object pools). The one instance
/// is made lazily by <see cref="SingletonCreator"/> under a lock, so a derived type must declare a
/// private parameterless constructor and nothing else can make a second one.
/// The instance is forgotten when the engine resets, so every run starts with a fresh manager.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : ISingleton
    where T : Singleton<T>
{
    private static readonly object KLock = new();
    private static T? instance;

    static Singleton() => EngineRuntime.OnReset(Forget);

    protected Singleton()
    {
    }

    /// <summary>The one instance, made on first access.</summary>
    public static T KInstance
    {
        get
        {
            lock (KLock)
            {
                instance ??= SingletonCreator.CreateSingleton<T>();
                return instance;
            }
        }
    }

    /// <summary>Forgets the instance; the next access makes a new one.</summary>
    public virtual void Dispose() => Forget();

    public virtual void OnSingletonInit()
    {
    }

    private static void Forget()
    {
        lock (KLock)
        {
            instance = null;
        }
    }
}
