using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Where the game panel's ready face puts the big level title and "TAP TO START" for the level at hand, in
/// canvas units down from the top edge: both in the band between the top row and the highest piece (where
/// the held bomb will hang), made smaller if the band is short; "TAP TO START" goes under the pieces instead
/// when the band cannot hold both, and over a dimmed strip when no piece-free room is left for it at all.
/// </summary>
public static class ReadyFaceLayout
{
    /// <summary>Height of the big title's rectangle at its authored size.</summary>
    public const float TitleHeight = 160f;

    /// <summary>Height of "TAP TO START" at the top of its pulse (its 100-unit rectangle grown by 1.2).</summary>
    public const float TapHeight = 120f;

    /// <summary>Neither is made smaller than this share of its authored size to fit the band.</summary>
    public const float SmallestScale = 0.6f;

    /// <summary>Where "TAP TO START" sits over its strip when there is no free room for it: its authored place, 330 above the bottom.</summary>
    public const float StripFromBottom = 330f;

    /// <summary>The two placements: centres in canvas units from the top, and scales of the authored sizes.</summary>
    public readonly record struct Placement(float TitleCentre, float TitleScale, float TapCentre, float TapScale, bool TapOnStrip);

    /// <summary>
    /// The highest and lowest canvas row (units from the top) the pieces of <paramref name="area"/> reach in
    /// <paramref name="camera"/>'s view; null when the area has no pieces.
    /// </summary>
    public static (float Top, float Bottom)? PiecesSpan(Camera camera, PlayArea area, float canvasScale)
    {
        if (area.IsEmpty || canvasScale <= 0f)
        {
            return null;
        }

        var screenHeight = (float)camera.PixelHeight;
        var top = float.PositiveInfinity;
        var bottom = float.NegativeInfinity;
        var pieces = area.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var min = pieces[i].Min;
            var max = pieces[i].Max;
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var row = (screenHeight - camera.WorldToScreenPoint(point).Y) / canvasScale;
                top = MathF.Min(top, row);
                bottom = MathF.Max(bottom, row);
            }
        }

        return (top, bottom);
    }

    /// <summary>The placement on a canvas <paramref name="canvasHeight"/> units tall whose pieces span <paramref name="piecesTop"/> to <paramref name="piecesBottom"/>.</summary>
    public static Placement Place(float canvasHeight, float piecesTop, float piecesBottom)
    {
        var bandTop = HudBands.TopRowBottom + HudBands.Gap;
        var band = piecesTop - HudBands.Gap - bandTop;
        var both = TitleHeight + HudBands.Gap + TapHeight;
        if (band >= both * SmallestScale)
        {
            var scale = MathF.Min(1f, band / both);
            var top = bandTop + ((band - (both * scale)) * 0.5f);
            var title = top + (TitleHeight * scale * 0.5f);
            var tap = top + (((TitleHeight + HudBands.Gap) * scale) + (TapHeight * scale * 0.5f));
            return new Placement(title, scale, tap, scale, false);
        }

        var titleScale = Math.Clamp(band / TitleHeight, SmallestScale, 1f);
        var titleCentre = bandTop + (MathF.Max(band, TitleHeight * titleScale) * 0.5f);
        var below = canvasHeight - HudBands.Gap - (piecesBottom + HudBands.Gap);
        if (below >= TapHeight * SmallestScale)
        {
            var scale = MathF.Min(1f, below / TapHeight);
            return new Placement(titleCentre, titleScale, piecesBottom + HudBands.Gap + (below * 0.5f), scale, false);
        }

        return new Placement(titleCentre, titleScale, canvasHeight - StripFromBottom, 1f, true);
    }
}
