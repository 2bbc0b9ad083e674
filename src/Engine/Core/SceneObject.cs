namespace Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a transform and components.
/// It is active in the hierarchy only when it and all its parents are active.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _suspended;
    private Scene? _rootScene;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null, suspended: false)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (a root when null).</summary>
    public SceneObject(string name, Transform? parent)
        : this(name, parent, suspended: false)
    {
    }

    internal SceneObject(string name, Transform? parent, bool suspended)
    {
        Name = name;
        _suspended = suspended;
        Transform = new Transform(this);
        EngineCensus.Created(this);
        if (parent is null)
        {
            SceneRegistry.Active.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, keepWorld: false);
        }

        RefreshActive();
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and all parents active: only then do its components get hooks.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Physics layer index, 0 to 31 (see the layer table).</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.SceneObject._rootScene;

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves this object's root into the scene that survives scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.SceneObject;
        if (root._rootScene == SceneRegistry.Persistent)
        {
            return;
        }

        root._rootScene?.RemoveRoot(root);
        SceneRegistry.Persistent.AddRoot(root);
    }

    internal void SetRootScene(Scene? scene) => _rootScene = scene;

    /// <summary>Ends the construction pause of a template copy: hooks run now if it is active.</summary>
    internal void Resume()
    {
        _suspended = false;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void DeactivateForDestroy()
    {
        _suspended = true;
        RefreshActive();
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && !_suspended && !IsDestroyed && (parent is null || parent.SceneObject._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_activeInHierarchy != active)
            {
                // A hook changed this object's state again; that change has run its own pass.
                return;
            }

            if (active)
            {
                Lifecycle.ObjectActivated(_components[i]);
            }
            else
            {
                Lifecycle.ObjectDeactivated(_components[i]);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActive();
        }
    }
}
