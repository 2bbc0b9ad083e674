using Engine;
using Engine.UI;

/// <summary>
/// The graphics toggle of the settings drop-down: a press switches between High and Low quality; its label
/// ("HD" or "LO") follows the stored choice, also when the game chose Low by itself.
/// </summary>
public sealed class GraphicsBtnUI : Component
{
    public Button? btn;

    public Text? label;

    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => GraphicsQuality.Set(!GraphicsQuality.IsLow);

    protected override void OnFrame()
    {
        if (label is null)
        {
            return;
        }

        var shown = GraphicsQuality.IsLow ? "LO" : "HD";
        if (label.Value != shown)
        {
            label.Value = shown;
        }
    }
}
