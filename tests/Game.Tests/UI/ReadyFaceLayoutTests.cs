/*
 * Checks ReadyFaceLayout.Place for three amounts of free room: enough above the pieces, enough
 * only below them, and none. Positions are centres measured downwards from the top of the canvas,
 * so edges are found by adding or subtracting half a height.
 */
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Where the ready face's big title and "TAP TO START" go for pieces reaching up to a given row of a 1334-unit canvas.</summary>
public sealed class ReadyFaceLayoutTests
{
    private const float CanvasHeight = 1334f;

    private static readonly float BandTop = HudBands.TopRowBottom + HudBands.Gap;

    /// <summary>
    /// Pieces starting at 900 leave room for full size; at 420 both texts shrink to 0.9 to stay
    /// between the top row and the pieces.
    /// </summary>
    [Theory]
    [InlineData(900f, 1200f, 1f, false)]
    [InlineData(420f, 1200f, 0.9f, false)]
    public void Both_go_in_the_band_over_the_pieces_smaller_if_it_is_short(float piecesTop, float piecesBottom, float scale, bool strip)
    {
        var placement = ReadyFaceLayout.Place(CanvasHeight, piecesTop, piecesBottom);

        Assert.Equal(scale, placement.TitleScale, 2);
        Assert.Equal(scale, placement.TapScale, 2);
        Assert.Equal(strip, placement.TapOnStrip);
        Assert.True(placement.TitleCentre - (ReadyFaceLayout.TitleHeight * scale / 2f) >= BandTop - 0.01f);
        Assert.True(placement.TapCentre + (ReadyFaceLayout.TapHeight * scale / 2f) <= piecesTop - HudBands.Gap + 0.01f);
        Assert.True(placement.TitleCentre < placement.TapCentre);
    }

    [Fact]
    public void A_band_too_short_for_both_sends_tap_to_start_under_the_pieces()
    {
        var placement = ReadyFaceLayout.Place(CanvasHeight, piecesTop: 330f, piecesBottom: 1000f);

        Assert.False(placement.TapOnStrip);
        // The full, unscaled height is used because the text below the pieces does not shrink with
        // the title.
        Assert.True(placement.TapCentre - (ReadyFaceLayout.TapHeight / 2f) >= 1000f + HudBands.Gap);
        Assert.True(placement.TitleCentre + (ReadyFaceLayout.TitleHeight * placement.TitleScale / 2f) <= 330f + 0.01f);
    }

    [Fact]
    public void Without_free_room_anywhere_tap_to_start_is_shown_over_a_dimmed_strip()
    {
        // Pieces reaching 1300 leave only 34 units beneath them, so the text takes its fixed place
        // near the bottom.
        var placement = ReadyFaceLayout.Place(CanvasHeight, piecesTop: 330f, piecesBottom: 1300f);

        Assert.True(placement.TapOnStrip);
        Assert.Equal(CanvasHeight - ReadyFaceLayout.StripFromBottom, placement.TapCentre);
    }
}
