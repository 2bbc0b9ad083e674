namespace Engine;

/// <summary>Facts about the application and the machine, set up by the host at start.</summary>
public static class AppInfo
{
    /// <summary>The name the engine goes by until the game gives its own.</summary>
    public const string DefaultProductName = "Game";

    /// <summary>The game's name (set by the game at start-up): it names the user's data folder.</summary>
    public static string ProductName { get; set; } = DefaultProductName;

    /// <summary>Where the game's content lives: the assets folder.</summary>
    public static string DataPath
    {
        get => S.DataPath;
        set => S.DataPath = value;
    }

    /// <summary>The user's data folder: preferences, saves, logs.</summary>
    public static string PersistentDataPath
    {
        get => S.PersistentDataPath;
        set => S.PersistentDataPath = value;
    }

    /// <summary>Read-only files shipped beside the assets.</summary>
    public static string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");

    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>The game never runs inside an editor.</summary>
    public static bool IsEditor => false;

    public static string DeviceModel { get; set; } = Environment.MachineName;

    public static int ScreenWidth
    {
        get => S.ScreenWidth;
        set => S.ScreenWidth = value;
    }

    public static int ScreenHeight
    {
        get => S.ScreenHeight;
        set => S.ScreenHeight = value;
    }

    /// <summary>Whether the game's window has the keyboard focus (always true headless).</summary>
    public static bool HasFocus
    {
        get => S.HasFocus;
        private set => S.HasFocus = value;
    }

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    /// <summary>The game asked to close (the pause overlay's quit); the host ends its loop when it sees this.</summary>
    public static bool QuitRequested
    {
        get => S.QuitRequested;
        private set => S.QuitRequested = value;
    }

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
        S.FocusChanged?.Invoke(focused);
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

    private static State S => EngineContext.Current.App;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public Action<bool>? FocusChanged;

        public string DataPath = string.Empty;

        public string PersistentDataPath = DefaultPersistentDataPath();

        public int ScreenWidth = 540;

        public int ScreenHeight = 960;

        public bool HasFocus = true;

        public bool QuitRequested;
    }
}
