using Engine;

/// <summary>
/// Base of every panel: a tree of UI elements made once from its template and then shown and hidden
/// many times. Showing runs the show callbacks, then <see cref="Show"/> (which adapts the layout to
/// the device class on the first show, then activates the panel); hiding runs <see cref="Hide"/>, then
/// the hide callbacks. Button listeners are wired once, from the creation hook.
/// </summary>
public abstract class KBasePanel : Component
{
    /// <summary>False until the panel has adapted to the device class (its first show).</summary>
    public bool hadAdapt;

    /// <summary>The arguments of the last <see cref="ShowPanel"/> call.</summary>
    public object[] showArgs = Array.Empty<object>();

    /// <summary>The arguments of the last <see cref="HidePanel"/> call.</summary>
    public object? hideArgs;

    private Action? _showPanelAction;
    private Action? _hidePanelAction;

    /// <summary>The panel's own object is marked active (whatever its parents are).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    public bool isShowing => SceneObject.ActiveSelf;

    protected override void OnCreate() => ButtonRegister();

    public KBasePanel ShowPanel(object[] args)
    {
        showArgs = args;
        _showPanelAction?.Invoke();
        Show();
        return this;
    }

    public KBasePanel HidePanel(object[] args)
    {
        hideArgs = args;
        Hide();
        _hidePanelAction?.Invoke();
        return this;
    }

    /// <summary>Adds a show callback, or with <paramref name="isEmpty"/> makes it the only one.</summary>
    public KBasePanel OnPanelShow(Action? action, bool isEmpty)
    {
        _showPanelAction = isEmpty ? action : _showPanelAction + action;
        return this;
    }

    /// <summary>Adds a hide callback, or with <paramref name="isEmpty"/> makes it the only one.</summary>
    public KBasePanel OnPanelHide(Action? action, bool isEmpty)
    {
        _hidePanelAction = isEmpty ? action : _hidePanelAction + action;
        return this;
    }

    public virtual void Show()
    {
        if (!hadAdapt)
        {
            _ = KestrelFramework.DeviceManager.KInstance;
            Adapt(KestrelFramework.DeviceInfo.CurrentDeviceDpi);
        }

        SceneObject.SetActive(true);
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Adapts the layout to the device class; overrides call the base so it happens once per panel object.</summary>
    public virtual void Adapt(KestrelFramework.DeviceInfo.DeviceDPIType dpiType) => hadAdapt = true;

    /// <summary>Adds the panel's click listeners; called once, from the creation hook.</summary>
    public virtual void ButtonRegister()
    {
    }
}
