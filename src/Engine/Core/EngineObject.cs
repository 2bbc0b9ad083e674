using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine can destroy: scene objects and components.
/// Destroying is deferred to the end of the frame; from then on the object is "gone":
/// <see cref="IsDestroyed"/> is true and <see cref="EngineObjectExtensions.IsAlive"/> is false.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the end-of-frame destruction has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Lifecycle.RequestDestroy(target, delaySeconds);
    }

    /// <summary>Destroys at once, running the disabling and destruction hooks now. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Lifecycle.DestroyNow(target);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Liveness checks that treat null and destroyed alike.</summary>
public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>Null or destroyed.</summary>
    public static bool IsGone([NotNullWhen(false)] this EngineObject? target) => target is null || target.IsDestroyed;
}
