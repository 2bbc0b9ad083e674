using System.Globalization;
using Engine;
using KestrelFramework;

/// <summary>
/// Draws the frame rate of the drawn frames as a large red number in the bottom right corner, where the
/// interface has nothing (1 ÷ the smoothed frame time, truncated). Its size and its room from the edges are
/// in canvas units, so it grows and shrinks with the rest of the interface. Allocates only when the number
/// or the view's size changes.
/// </summary>
public sealed class ShowFps : Component, IScreenLabelDrawer
{
    /// <summary>Height of the number in canvas units.</summary>
    public const float FontUnits = 60f;

    /// <summary>Room from the right and bottom edges in canvas units.</summary>
    public const float EdgeUnits = 24f;

    /// <summary>The label's box in canvas units (the number is aligned to its bottom right).</summary>
    public const float BoxWidthUnits = 240f;

    public const float BoxHeightUnits = 80f;

    /// <summary>The label's look; <see cref="ApplyLook"/> sets its colour and alignment, each drawn frame its size.</summary>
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

    /// <summary>The label's box in game-view pixels (origin top left) for a view of <paramref name="width"/> x <paramref name="height"/>, and its text height.</summary>
    public static (float X, float Y, float Width, float Height, int FontSize) Place(int width, int height)
    {
        var scale = HudBands.CanvasScale(Math.Max(1, width), Math.Max(1, height), UIManager.KInstance?.canvas);
        var boxWidth = BoxWidthUnits * scale;
        var boxHeight = BoxHeightUnits * scale;
        var edge = EdgeUnits * scale;
        return (width - edge - boxWidth, height - edge - boxHeight, boxWidth, boxHeight, Math.Max(1, (int)MathF.Round(FontUnits * scale)));
    }

    /// <summary>The fixed look of the label: pure red, in the bottom right of its box.</summary>
    public void ApplyLook()
    {
        style.FontSize = (int)FontUnits;
        style.TextColor = new Color(1f, 0f, 0f, 1f);
        style.AlignX = 1f;
        style.AlignY = 1f;
    }

    public void DrawScreenLabels()
    {
        var fps = CurrentFps;
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _text = fps.ToString(CultureInfo.InvariantCulture);
        }

        var (x, y, width, height, fontSize) = Place(AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        style.FontSize = fontSize;
        ScreenLabels.Label(x, y, width, height, _text, style);
    }

    protected override void OnCreate() => ApplyLook();

    protected override void OnEnable() => ScreenLabels.Register(this);

    protected override void OnDisable() => ScreenLabels.Unregister(this);
}
