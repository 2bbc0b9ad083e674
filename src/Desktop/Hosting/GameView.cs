namespace Desktop.Hosting;

/// <summary>The letterboxed game view: the largest 9:16 rectangle centred in the window, in window pixels.</summary>
internal readonly record struct GameView(int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;

    public static GameView Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)Math.Round((double)width * ReferenceHeight / ReferenceWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)Math.Round((double)height * ReferenceWidth / ReferenceHeight));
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
