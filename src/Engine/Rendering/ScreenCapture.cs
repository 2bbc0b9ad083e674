namespace Engine;

/// <summary>Saves the game view as a PNG file, once the current frame has been drawn.</summary>
public static class ScreenCapture
{
    /// <summary>Whether this host can capture (false headless).</summary>
    public static bool IsAvailable => RenderWorld.Backend is not null;

    /// <summary>
    /// Asks for a PNG of the game view at <paramref name="path"/> (folders are created).
    /// <paramref name="completed"/> hears the path and whether the file was written; headless it
    /// hears false at once and a warning is logged.
    /// </summary>
    public static void CaptureScreenshot(string path, Action<string, bool>? completed = null)
    {
        var backend = RenderWorld.Backend;
        if (backend is null)
        {
            Log.Warning($"Cannot capture the screen without a window: '{path}' was not saved.");
            completed?.Invoke(path, false);
            return;
        }

        backend.CaptureScreen(path, completed);
    }
}
