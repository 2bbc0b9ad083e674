namespace Engine;

/// <summary>Facts about the application and the machine, set up by the host at start.</summary>
public static class AppInfo
{
    /// <summary>The name the engine goes by until the game gives its own.</summary>
    public const string DefaultProductName = "Game";

    /// <summary>The game's name (set by the game at start-up): it names the user's data folder.</summary>
    public static string ProductName { get; set; } = DefaultProductName;

    /// <summary>Where the game's content lives: the assets folder.</summary>
    public static string DataPath { get; set; } = string.Empty;

    /// <summary>The user's data folder: preferences, saves, logs.</summary>
    public static string PersistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>Read-only files shipped beside the assets.</summary>
    public static string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");

    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>The game never runs inside an editor.</summary>
    public static bool IsEditor => false;

    public static string DeviceModel { get; set; } = Environment.MachineName;

    public static int ScreenWidth { get; set; } = 540;

    public static int ScreenHeight { get; set; } = 960;

    /// <summary>Whether the game's window has the keyboard focus (always true headless).</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The game asked to close (the pause overlay's quit); the host ends its loop when it sees this.</summary>
    public static bool QuitRequested { get; private set; }

    public static void RequestQuit() => QuitRequested = true;

    internal static void ResetRequests()
    {
        QuitRequested = false;
    }

    /// <summary>The host reports the window's focus; listeners hear only changes.</summary>
    public static void SetFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>The XDG data home (or the platform's application-data folder) plus <see cref="ProductName"/>.</summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, ProductName);
    }
}
