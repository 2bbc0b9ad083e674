/*
 * Resolves the template children of the coin layer by path: each property passes its own field by
 * reference to PanelBindings.Bind, and callers must allow for null.
 */
using Engine;
using Engine.UI;

/// <summary>Bindings of the CoinTweenPanel template's elements, by child path.</summary>
public abstract class CoinTweenPanelProperty : KBasePanel
{
    /// <summary>
    /// CoinTweenPanel.OnCreate looks up "Coins" by itself too, so rename both together; if that
    /// lookup finds nothing, new coins go under the panel.
    /// </summary>
    private RectTransform? _coins_RectTransform;
    private RectTransform? _bezierControlPoint_RectTransform;
    private RectTransform? _tempRect_RectTransform;

    /// <summary>"Coins"</summary>
    public RectTransform? Coins_RectTransform => PanelBindings.Bind(ref _coins_RectTransform, this, "Coins");

    /// <summary>"BezierControlPoint"</summary>
    public RectTransform? BezierControlPoint_RectTransform => PanelBindings.Bind(ref _bezierControlPoint_RectTransform, this, "BezierControlPoint");

    /// <summary>"TempRect"</summary>
    public RectTransform? TempRect_RectTransform => PanelBindings.Bind(ref _tempRect_RectTransform, this, "TempRect");
}
