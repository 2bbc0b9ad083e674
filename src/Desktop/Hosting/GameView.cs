namespace Desktop.Hosting;

/// <summary>
/// The game view in window pixels: the whole window while its shape is a portrait screen's, from a
/// tall phone's 9:21 to a tablet's 3:4, so the game lays itself out for that screen; a window outside
/// that range gets the nearest such shape centred, with bars.
/// </summary>
internal readonly record struct GameView(int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;

    /// <summary>Width over height of the tallest view (9:21).</summary>
    public const double TallestAspect = 9.0 / 21.0;

    /// <summary>Width over height of the widest view (3:4).</summary>
    public const double WidestAspect = 3.0 / 4.0;

    public static GameView Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = (double)windowWidth / windowHeight;
        var width = windowWidth;
        var height = windowHeight;
        if (aspect > WidestAspect)
        {
            width = Math.Max(1, (int)Math.Round(windowHeight * WidestAspect));
        }
        else if (aspect < TallestAspect)
        {
            height = Math.Max(1, (int)Math.Round(windowWidth / TallestAspect));
        }

        return new GameView((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// The window size to open with: 540 x 960 when it fits in 5/6 of the screen's height,
    /// else 5/6 of the screen's height at 9:16.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int screenHeight)
    {
        var limit = screenHeight > 0 ? screenHeight * 5 / 6 : ReferenceHeight;
        if (limit >= ReferenceHeight)
        {
            return (ReferenceWidth, ReferenceHeight);
        }

        var height = Math.Max(160, limit);
        return ((int)Math.Round(height * (double)ReferenceWidth / ReferenceHeight), height);
    }

    public Raylib_cs.Rectangle ToRectangle() => new(X, Y, Width, Height);
}
