namespace Engine;

/// <summary>Saves the game view as a PNG file, once the current frame has been drawn.</summary>
public static class ScreenCapture
{
    /// <summary>Whether this host can capture (false headless).</summary>
    public static bool IsAvailable => RenderWorld.Backend is not null;

    /// <summary>
    /// Asks for a PNG of the game view at <paramref name="path"/> (folders are created).
    /// <paramref name="completed"/> hears the path and whether the file was written; headless it
    /// hears false at once and a warning is logged. An exception thrown by it is logged, never passed on:
    /// with a window it runs after the frame is drawn, outside any component hook.
    /// </summary>
    public static void CaptureScreenshot(string path, Action<string, bool>? completed = null)
    {
        var backend = RenderWorld.Backend;
        if (backend is null)
        {
            Log.Warning($"Cannot capture the screen without a window: '{path}' was not saved.");
            Report(completed, path, false);
            return;
        }

        backend.CaptureScreen(path, completed);
    }

    /// <summary>Tells <paramref name="completed"/> how a capture went; hosts call this rather than the callback itself.</summary>
    public static void Report(Action<string, bool>? completed, string path, bool saved)
    {
        try
        {
            completed?.Invoke(path, saved);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
