/// <summary>
/// Where the pieces of a level may stand in the view, in fractions of the view (0 at the left or bottom edge,
/// 1 at the right or top): every piece whole inside <see cref="SideMargin"/> of each side, its centre inside
/// <see cref="CentreMargin"/>, its top under <see cref="PiecesTop"/> (below the interface along the top), its
/// bottom over <see cref="Bottom"/>; the held bomb's blast ring under <see cref="RingTop"/> (below the row of
/// buttons, counters and the small level title). <see cref="Spread"/> shares out the height left over: 0 puts
/// the pieces as high as they may go, 1 as low, 0.5 halfway.
/// </summary>
public readonly record struct FramingLimits(float SideMargin, float CentreMargin, float PiecesTop, float RingTop, float Bottom, float Spread)
{
    /// <summary>A whole piece keeps this share of the width from either side.</summary>
    public const float DefaultSideMargin = 0.03f;

    /// <summary>
    /// No piece's centre comes nearer a side than 8% of the width; framed at 9% so a piece that settles or
    /// rolls a little after the level starts still keeps the 8%.
    /// </summary>
    public const float DefaultCentreMargin = 0.09f;

    /// <summary>Pieces keep this share of the height from the bottom edge.</summary>
    public const float DefaultBottom = 0.03f;

    public const float DefaultSpread = 0.5f;
}
