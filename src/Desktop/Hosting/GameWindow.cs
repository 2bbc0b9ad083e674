using Engine;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The program's window: portrait, resizable, with the game view letterboxed in it. F11 and
/// Alt+Enter switch between a window and borderless fullscreen; the choice is kept in the
/// preference store under "Fullscreen" and restored at the next start.
/// </summary>
internal static class GameWindow
{
    public const string Title = "BlastDrop";
    public const string FullscreenPreference = "Fullscreen";

    public static GameView View => GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Opens the window at <paramref name="size"/>, or at the default size for this screen.</summary>
    public static void Open((int Width, int Height)? size = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(GameView.ReferenceWidth, GameView.ReferenceHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = size ?? GameView.InitialWindowSize(Raylib.GetMonitorHeight(monitor));
        if (width != GameView.ReferenceWidth || height != GameView.ReferenceHeight)
        {
            Raylib.SetWindowSize(width, height);
        }

        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth > width && monitorHeight > height)
        {
            Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
        }
    }

    /// <summary>Restores the remembered fullscreen choice (after the preference store is open).</summary>
    public static void RestoreFullscreen()
    {
        if (PreferenceStore.GetInt(FullscreenPreference, 0) == 1 && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>F11 or Alt+Enter: toggles fullscreen and remembers it.</summary>
    public static void HandleShortcuts()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            PreferenceStore.SetInt(FullscreenPreference, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        }
    }
}
