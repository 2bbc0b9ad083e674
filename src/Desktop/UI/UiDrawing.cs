namespace Desktop.UI;

/// <summary>Draws the UI canvas over the game view.</summary>
internal static class UiDrawing
{
    public static void Draw(Raylib_cs.Rectangle gameView)
    {
    }

    public static void Unload()
    {
    }
}
