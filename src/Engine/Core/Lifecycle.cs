using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the component hooks: going live and dormant, the start queue, the per-frame lists and the
/// end-of-frame destruction, for the engine current on the calling thread (<see cref="EngineContext"/>).
/// </summary>
internal static class Lifecycle
{
    internal const int FrameSlot = 0;
    internal const int AfterFrameSlot = 1;
    internal const int FixedStepSlot = 2;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> Masks = new();
    private static readonly Action<Component> FrameHook = c => c.OnFrame();
    // The after-frame hooks run with no start queue before them: a component that went live later in the frame (a level
    // built by a tween's callback) waits for its start, as it waits for its first frame and fixed-step hooks.
    private static readonly Action<Component> AfterFrameHook = c =>
    {
        if (c.Started)
        {
            c.OnAfterFrame();
        }
    };
    private static readonly Action<Component> FixedStepHook = c => c.OnFixedStep();

    internal static HookList Frame => S.Frame;
    internal static HookList AfterFrame => S.AfterFrame;
    internal static HookList FixedStep => S.FixedStep;

    [Flags]
    private enum HookMask
    {
        None = 0,
        Frame = 1,
        AfterFrame = 2,
        FixedStep = 4,
    }

    /// <summary>The object became active in the hierarchy: create the component if new, then enable it.</summary>
    internal static void ObjectActivated(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Created)
        {
            component.Created = true;
            Call(component, static c => c.OnCreate());
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            GoLive(component);
        }
    }

    internal static void ObjectDeactivated(Component component) => GoDormant(component);

    internal static void GoLive(Component component)
    {
        if (component.Live)
        {
            return;
        }

        component.Live = true;
        var mask = MaskOf(component.GetType());
        if ((mask & HookMask.Frame) != 0)
        {
            Frame.Add(component);
        }

        if ((mask & HookMask.AfterFrame) != 0)
        {
            AfterFrame.Add(component);
        }

        if ((mask & HookMask.FixedStep) != 0)
        {
            FixedStep.Add(component);
        }

        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            S.PendingStart.Add(component);
        }

        if (component is IVisibilityListener)
        {
            RenderWorld.CountVisibilityListener(+1);
        }

        Call(component, static c => c.OnEnable());
    }

    internal static void GoDormant(Component component)
    {
        if (!component.Live)
        {
            return;
        }

        component.Live = false;
        if (component is IVisibilityListener)
        {
            RenderWorld.CountVisibilityListener(-1);
        }

        Frame.Remove(component);
        AfterFrame.Remove(component);
        FixedStep.Remove(component);
        Call(component, static c => c.OnDisable());
    }

    /// <summary>Runs the start hook of every component that went live since the last call.</summary>
    internal static void RunPendingStarts()
    {
        var pending = S.PendingStart;
        for (var i = 0; i < pending.Count; i++)
        {
            var component = pending[i];
            component.StartQueued = false;
            if (component.Started || !component.Live || component.IsDestroyed)
            {
                continue;
            }

            component.Started = true;
            Call(component, static c => c.OnStart());
        }

        pending.Clear();
    }

    internal static void RunFrameHooks() => Frame.Walk(FrameHook);

    internal static void RunAfterFrameHooks() => AfterFrame.Walk(AfterFrameHook);

    internal static void RunFixedStepHooks() => FixedStep.Walk(FixedStepHook);

    internal static void RequestDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            S.DelayedDestroy.Add((target, Time.TimeAsDouble + delaySeconds));
            return;
        }

        if (!target.IsDestroyPending)
        {
            target.IsDestroyPending = true;
            S.PendingDestroy.Add(target);
        }
    }

    /// <summary>End of frame: destroys what was asked for, including what destruction hooks ask for in turn.</summary>
    internal static void FlushDestroys()
    {
        var state = S;
        var delayed = state.DelayedDestroy;
        if (delayed.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].Due <= now + 1e-9)
                {
                    var target = delayed[i].Target;
                    delayed.RemoveAt(i);
                    RequestDestroy(target, 0f);
                }
            }
        }

        var pending = state.PendingDestroy;
        for (var i = 0; i < pending.Count; i++)
        {
            DestroyNow(pending[i]);
        }

        pending.Clear();
    }

    internal static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject sceneObject:
                DestroySceneObject(sceneObject);
                break;
            case Component component:
                DestroyComponent(component);
                component.SceneObject.RemoveComponentEntry(component);
                break;
        }
    }

    /// <summary>Forgets every component and pending action (a fresh engine for the next test or run).</summary>
    internal static void Reset()
    {
        S.PendingStart.Clear();
        S.PendingDestroy.Clear();
        S.DelayedDestroy.Clear();
        Frame.Clear();
        AfterFrame.Clear();
        FixedStep.Clear();
    }

    private static void DestroySceneObject(SceneObject root)
    {
        root.IsDestroyPending = true;
        root.DeactivateForDestroy();
        DestroyTree(root);
        root.Transform.DetachFromParentForDestroy();
        root.Scene?.RemoveRoot(root);
    }

    private static void DestroyTree(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).SceneObject);
        }

        sceneObject.IsDestroyed = true;
    }

    private static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyPending = true;
        GoDormant(component);
        if (component.Created)
        {
            Call(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
    }

    private static void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (AssetLoadException e)
        {
            // A damaged file met in a hook (a template copied there): its message says where; no stack needed.
            AssetCatalogue.ReportRefused(e);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static HookMask MaskOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (Masks.TryGetValue(type, out var mask))
        {
            return mask;
        }

        mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(type, nameof(Component.OnAfterFrame)))
        {
            mask |= HookMask.AfterFrame;
        }

        if (Overrides(type, nameof(Component.OnFixedStep)))
        {
            mask |= HookMask.FixedStep;
        }

        Masks[type] = mask;
        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    private static State S => EngineContext.Current.Lifecycle;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Component> PendingStart = new();

        public readonly List<EngineObject> PendingDestroy = new();

        public readonly List<(EngineObject Target, double Due)> DelayedDestroy = new();

        public readonly HookList Frame = new(FrameSlot);

        public readonly HookList AfterFrame = new(AfterFrameSlot);

        public readonly HookList FixedStep = new(FixedStepSlot);
    }
}
