using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object.
/// <para>Hooks, in the order they run:</para>
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy (at once if it
/// already is when the component is attached; later, at activation, for inactive objects and templates).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an object active in the hierarchy.</item>
/// <item><see cref="OnStart"/>: once, before the component's first frame (and before its first fixed step).</item>
/// <item><see cref="OnFixedStep"/>: every physics step (0.02 s of game time), before the physics world steps.</item>
/// <item><see cref="OnFrame"/>: once per frame.</item>
/// <item><see cref="OnAfterFrame"/>: once per frame, after every component's <see cref="OnFrame"/> and the tweens.</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled and active (also just before destruction).</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed (only if it was created).</item>
/// </list>
/// An exception thrown by a hook is logged and does not stop the frame.
/// Only overridden per-frame hooks cost anything: the loop lists a component only for the hooks its class overrides.
/// </summary>
// The hooks a component overrides are found once per type by reflection: every component type keeps its methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal readonly int[] HookSlots = { -1, -1, -1 };

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether the component wants its hooks; it only gets them while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is not null && _sceneObject.ActiveInHierarchy && Created && !IsDestroyed)
            {
                if (value)
                {
                    Lifecycle.GoLive(this);
                }
                else
                {
                    Lifecycle.GoDormant(this);
                }
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
