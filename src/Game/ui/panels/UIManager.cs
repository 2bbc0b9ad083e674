using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// Creates, finds, shows and hides panels by their class. A panel is made once from the template named
/// after its class, under the canvas of "[UI]", and kept for the whole run (unless hidden with
/// destruction). A show that runs brings the panel in front of the other panels.
/// </summary>
public sealed partial class UIManager : MonoSingleton<UIManager>
{
    /// <summary>Every created panel under its panel name (the class's simple name).</summary>
    public readonly Dictionary<string, KBasePanel> panelsDic = new(StringComparer.Ordinal);

    private static readonly object[] NoArgs = Array.Empty<object>();

    public T? ShowPanel<T>(bool isRepeatShow, bool isTop)
        where T : KBasePanel, new() => Show<T>(isRepeatShow, isTop);

    /// <summary>Shows the panel of class T, creating it first if needed. <paramref name="isTop"/> is not consulted: every show that runs brings the panel to the front.</summary>
    public T? Show<T>(bool isRepeatShow, bool isTop)
        where T : KBasePanel, new()
    {
        if (!GetPanel<T>(out var panel))
        {
            panel = InstantiatePanel<T>();
        }

        if (panel is null)
        {
            return null;
        }

        if (!panel.isShowing || isRepeatShow)
        {
            panel.Transform.SetAsLastSibling();
            panel.ShowPanel(NoArgs);
        }

        return panel;
    }

    public void HidePanel<T>(bool isDestroyOnPanelHide)
        where T : KBasePanel => Hide<T>(isDestroyOnPanelHide);

    /// <summary>Hides the panel of class T if it exists; with destruction it is forgotten and destroyed after its hide callbacks.</summary>
    public void Hide<T>(bool isDestroyOnPanelHide)
        where T : KBasePanel
    {
        if (!GetPanel<T>(out var panel) || panel is null)
        {
            return;
        }

        if (isDestroyOnPanelHide)
        {
            var target = panel.SceneObject;
            panel.OnPanelHide(() => Destroy(target), false);
            panelsDic.Remove(typeof(T).Name);
        }

        panel.HidePanel(NoArgs);
    }

    /// <summary>The existing panel of class T; never creates one.</summary>
    public bool GetPanel<T>(out T? havepanel)
        where T : KBasePanel
    {
        if (!panelsDic.TryGetValue(typeof(T).Name, out var found))
        {
            havepanel = null;
            return false;
        }

        havepanel = found as T;
        return true;
    }

    /// <summary>
    /// Hides the fail or victory panel if one is up: a result belongs to the level it was shown for, so a level
    /// restarted past the panel (F5, the developer keys) plays without it. Hiding a result panel may itself
    /// restart the level (the fail panel replays it), which the caller's own restart then repeats harmlessly.
    /// </summary>
    public void HideShownResult()
    {
        if (GetPanel<FailPanel>(out var fail) && fail!.isShowing)
        {
            Hide<FailPanel>(false);
        }

        if (GetPanel<VictoryPanel>(out var victory) && victory!.isShowing)
        {
            Hide<VictoryPanel>(false);
        }
    }

    /// <summary>Makes the panel of class T now, hidden, unless it exists: the frame that first shows it then only shows it.</summary>
    public void Prepare<T>()
        where T : KBasePanel, new()
    {
        if (!GetPanel<T>(out _))
        {
            InstantiatePanel<T>();
        }
    }

    /// <summary>Creates the panel of class T from its template, hidden, under the canvas. A missing template or canvas is logged and yields null.</summary>
    public T? InstantiatePanel<T>()
        where T : KBasePanel, new()
    {
        var name = typeof(T).Name;
        var template = ResManager.KInstance.Load<Template>(name);
        if (template is null)
        {
            Log.Error($"Panel template '{name}' was not found; the panel cannot be shown.");
            return null;
        }

        var parent = CanvasTransform();
        if (parent is null)
        {
            Log.Error($"No canvas under \"{GameEnter.UiRootName}\"; panel '{name}' cannot be shown.");
            return null;
        }

        var copy = template.Instantiate(parent);
        var panel = copy.GetComponentOrAdd<T>();
        try
        {
            PanelBindings.Check(panel, template.SourcePath);
        }
        catch (AssetLoadException refused)
        {
            // A panel without its parts would play on without them (a victory that pays no coins): refused, named.
            Destroy(copy);
            AssetCatalogue.ReportRefused(refused);
            return null;
        }

        copy.SetActive(false);
        copy.Name = name;
        panelsDic[name] = panel;
        return panel;
    }
}
