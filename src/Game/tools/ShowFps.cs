using System.Globalization;
using Engine;

/// <summary>
/// Draws the frame rate of the drawn frames as a large red number in the top left corner
/// (1 ÷ the smoothed frame time, truncated). Allocates only when the number changes.
/// </summary>
public sealed class ShowFps : Component, IScreenLabelDrawer
{
    public const float LabelX = 30f;
    public const float LabelY = 10f;
    public const float LabelWidth = 500f;
    public const float LabelHeight = 400f;

    /// <summary>The label's look; <see cref="ApplyLook"/> sets its size and colour.</summary>
    public LabelStyle style = new();

    private int _shownFps = int.MinValue;
    private string _text = string.Empty;

    public ShowFps() => ApplyLook();

    /// <summary>
    /// The frame rate the label shows now, truncated. Worked out in double precision with a hair of
    /// slack, so a steady 60 frames a second (a frame time of 1/60 rounded to a float) reads 60, not 59.
    /// </summary>
    public static int CurrentFps => FpsOf(Time.SmoothDeltaTime);

    public static int FpsOf(float frameSeconds) => frameSeconds > 0f ? (int)((1.0 / frameSeconds) + 1e-4) : 0;

    /// <summary>The fixed look of the label: 60 pixels high, pure red.</summary>
    public void ApplyLook()
    {
        style.FontSize = 60;
        style.TextColor = new Color(1f, 0f, 0f, 1f);
    }

    public void DrawScreenLabels()
    {
        var fps = CurrentFps;
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _text = fps.ToString(CultureInfo.InvariantCulture);
        }

        ScreenLabels.Label(LabelX, LabelY, LabelWidth, LabelHeight, _text, style);
    }

    protected override void OnCreate() => ApplyLook();

    protected override void OnEnable() => ScreenLabels.Register(this);

    protected override void OnDisable() => ScreenLabels.Unregister(this);
}
