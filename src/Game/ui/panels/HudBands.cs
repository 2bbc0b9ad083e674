using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// How far down from the top edge the game panel's interface reaches, in canvas units: the row of the
/// settings and restart buttons, the small level title and the coin pill, and under the restart button the
/// column of bombs. The camera keeps the held bomb's ring under the row and every piece under the column,
/// so nothing along the top is drawn over the puzzle.
/// </summary>
public static class HudBands
{
    /// <summary>Bottom of the top row: the 100-unit buttons centred 82.5 below the top edge.</summary>
    public const float TopRowBottom = 132.5f;

    /// <summary>Bottom of the bomb column's backing (its top 135 below the top edge, 215 tall).</summary>
    public const float ColumnBottom = 350f;

    /// <summary>Room kept between the interface and what the camera frames under it.</summary>
    public const float Gap = 12f;

    /// <summary>Screen pixels per canvas unit for a view of <paramref name="width"/> x <paramref name="height"/>, as the game's canvas scales (the default canvas's rule without one).</summary>
    public static float CanvasScale(int width, int height, Canvas? canvas) =>
        canvas?.ScaleFor(width, height) ?? MathF.Min(width / Canvas.DefaultReferenceResolution.X, height / Canvas.DefaultReferenceResolution.Y);

    /// <summary>The view's height in canvas units.</summary>
    public static float CanvasHeight(int width, int height, Canvas? canvas)
    {
        var scale = CanvasScale(width, height, canvas);
        return scale > 0f ? height / scale : Canvas.DefaultReferenceResolution.Y;
    }

    /// <summary>The framing limits for a view of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static FramingLimits LimitsFor(int width, int height, Canvas? canvas)
    {
        var canvasHeight = CanvasHeight(width, height, canvas);
        return new FramingLimits(
            FramingLimits.DefaultSideMargin,
            FramingLimits.DefaultCentreMargin,
            PiecesTop: 1f - ((ColumnBottom + Gap) / canvasHeight),
            RingTop: 1f - ((TopRowBottom + Gap) / canvasHeight),
            FramingLimits.DefaultBottom,
            FramingLimits.DefaultSpread);
    }
}
