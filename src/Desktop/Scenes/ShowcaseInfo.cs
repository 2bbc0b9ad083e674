/*
 * Registers itself for the label pass while enabled and draws one line of text in the corner each
 * time it is called.
 */
using Engine;

namespace Desktop.Scenes;

/// <summary>A corner label through the immediate-mode label pass: the scene's name and the frame rate.</summary>
internal sealed class ShowcaseInfo : Component, IScreenLabelDrawer
{
    private readonly LabelStyle _style = new() { FontSize = 16, TextColor = new Color(1f, 1f, 1f, 0.85f) };
    private int _shownFps = -1;
    private string _text = string.Empty;

    public void DrawScreenLabels()
    {
        var fps = (int)(1f / Time.SmoothDeltaTime);
        // The text is rebuilt only when the whole number changes; the starting -1 makes the first
        // call build it.
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _text = $"Showcase  {fps} fps";
        }

        ScreenLabels.Label(12f, 10f, 300f, 24f, _text, _style);
    }

    protected internal override void OnEnable() => ScreenLabels.Register(this);

    protected internal override void OnDisable() => ScreenLabels.Unregister(this);
}
