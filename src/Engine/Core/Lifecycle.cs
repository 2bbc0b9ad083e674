/*
 * Moves components between created, live, started and destroyed, and keeps the queues and lists
 * from which their hooks run. SceneObject reports activation here; GoLive enters a component into
 * the HookList of each per-frame hook its type overrides and queues its start, and GoDormant takes
 * it out of those lists. RunPendingStarts has to run before the frame walk for OnStart to precede
 * the first OnFrame. Destroy requests collect until FlushDestroys, while DestroyNow acts at once.
 * State is static and unlocked, and hooks may call back in, so flags are set before the hook they
 * guard.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the component hooks: going live and dormant, the start queue, the per-frame lists and the
/// end-of-frame destruction. One instance of the engine runs at a time, on the main thread.
/// </summary>
internal static class Lifecycle
{
    internal const int FrameSlot = 0;
    internal const int AfterFrameSlot = 1;
    internal const int FixedStepSlot = 2;

    /// <summary>
    /// Filled by MaskOf, so reflection runs once per type. Reset keeps it, since a type's overrides
    /// do not change.
    /// </summary>
    private static readonly Dictionary<Type, HookMask> Masks = new();
    private static readonly List<Component> PendingStart = new();
    private static readonly List<EngineObject> PendingDestroy = new();
    /// <summary>
    /// Due is an absolute time on the Time.TimeAsDouble clock: a delay of 2 requested at 10 is due
    /// at 12.
    /// </summary>
    private static readonly List<(EngineObject Target, double Due)> DelayedDestroy = new();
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

    internal static readonly HookList Frame = new(FrameSlot);
    internal static readonly HookList AfterFrame = new(AfterFrameSlot);
    internal static readonly HookList FixedStep = new(FixedStepSlot);

    /// <summary>
    /// Bits to combine, not slot indexes: FixedStep is bit 4 here but slot 2 in HookSlots.
    /// </summary>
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

        // Set before the call, so a hook that toggles the object's activity does not run OnCreate
        // a second time.
        if (!component.Created)
        {
            component.Created = true;
            Call(component, static c => c.OnCreate());
        }

        // Read after OnCreate, which may have disabled, deactivated or destroyed the component.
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

        // Set before registration and OnEnable, so a nested GoLive returns early and a nested
        // GoDormant can undo this one.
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

        // Started outlives dormancy, so OnStart runs once. StartQueued prevents a second entry
        // when the component goes dormant and live again before the queue runs.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            PendingStart.Add(component);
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

        // Cleared first: a HookList walk in progress checks Live, and a repeated call returns
        // above, which keeps the listener count balanced.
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
        // Count is read again on each pass, so components that go live inside an OnStart are
        // started in this same call.
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var component = PendingStart[i];
            // Cleared even when the entry is skipped below, so a component that is dormant now can
            // queue again when it next goes live.
            component.StartQueued = false;
            if (component.Started || !component.Live || component.IsDestroyed)
            {
                continue;
            }

            component.Started = true;
            Call(component, static c => c.OnStart());
        }

        PendingStart.Clear();
    }

    internal static void RunFrameHooks() => Frame.Walk(FrameHook);

    internal static void RunAfterFrameHooks() => AfterFrame.Walk(AfterFrameHook);

    internal static void RunFixedStepHooks() => FixedStep.Walk(FixedStepHook);

    internal static void RequestDestroy(EngineObject target, float delaySeconds)
    {
        // A delayed target is not marked pending until it falls due. Zero and negative delays go
        // straight to this frame's queue.
        if (delaySeconds > 0f)
        {
            DelayedDestroy.Add((target, Time.TimeAsDouble + delaySeconds));
            return;
        }

        if (!target.IsDestroyPending)
        {
            target.IsDestroyPending = true;
            PendingDestroy.Add(target);
        }
    }

    /// <summary>End of frame: destroys what was asked for, including what destruction hooks ask for in turn.</summary>
    internal static void FlushDestroys()
    {
        if (DelayedDestroy.Count > 0)
        {
            var now = Time.TimeAsDouble;
            // Backwards, so RemoveAt shifts only entries already visited. Targets due in the same
            // flush are therefore queued latest request first.
            for (var i = DelayedDestroy.Count - 1; i >= 0; i--)
            {
                // The tolerance absorbs rounding: an entry due at 12 is taken when the clock reads
                // 11.9999999995.
                if (DelayedDestroy[i].Due <= now + 1e-9)
                {
                    var target = DelayedDestroy[i].Target;
                    DelayedDestroy.RemoveAt(i);
                    RequestDestroy(target, 0f);
                }
            }
        }

        // The growing Count picks up requests made by hooks. A delayed request made here waits for
        // a later flush, as that list has already been scanned.
        for (var i = 0; i < PendingDestroy.Count; i++)
        {
            DestroyNow(PendingDestroy[i]);
        }

        PendingDestroy.Clear();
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
                // Removed last, so the component's own hooks can still find it through
                // GetComponent.
                component.SceneObject.RemoveComponentEntry(component);
                break;
        }
    }

    /// <summary>Forgets every component and pending action (a fresh engine for the next test or run).</summary>
    internal static void Reset()
    {
        PendingStart.Clear();
        PendingDestroy.Clear();
        DelayedDestroy.Clear();
        Frame.Clear();
        AfterFrame.Clear();
        FixedStep.Clear();
    }

    private static void DestroySceneObject(SceneObject root)
    {
        root.IsDestroyPending = true;
        // Deactivating the whole tree first runs its OnDisable hooks before the first OnDestroy.
        // It also suspends the root, so SetActive in a hook cannot revive it.
        root.DeactivateForDestroy();
        DestroyTree(root);
        // Detached only now, so destruction hooks can still reach the parent.
        root.Transform.DetachFromParentForDestroy();
        root.Scene?.RemoveRoot(root);
    }

    /// <summary>
    /// Destroys an object's own components before its children, and marks the object last, so hooks
    /// below it still see it as alive.
    /// </summary>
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
        // A component whose object was never active had no OnCreate, so it gets no OnDestroy
        // either.
        if (component.Created)
        {
            Call(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
    }

    /// <summary>
    /// Exceptions stop here, so one failing hook does not break the caller's loop or state change.
    /// The flags stay set: an OnStart that throws is not retried.
    /// </summary>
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

    /// <summary>
    /// The attribute tells the trimmer to keep the methods that Overrides looks up by name.
    /// </summary>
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
        // The base definition check rejects a method that merely hides the hook with "new". An
        // override inherited from an intermediate class counts, because its declaring type is that
        // class and not Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
