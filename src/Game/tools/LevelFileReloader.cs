using Engine;
using KestrelFramework;

/// <summary>
/// For level designers, in the window: F5 reads the current level's file from disk again and restarts
/// the level from it. A file that no longer loads leaves the running level as it was; the error, with
/// the file and the place in it, is logged and shown on screen until the next successful reload
/// (or for <see cref="ErrorSeconds"/>).
/// </summary>
public sealed class LevelFileReloader : Component, IScreenLabelDrawer
{
    public const string ReloadKey = "F5";

    /// <summary>How long a failed reload's error stays on screen, in real seconds.</summary>
    public const float ErrorSeconds = 15f;

    private static readonly LabelStyle ErrorStyle = new() { FontSize = 18, TextColor = new Color(1f, 0.86f, 0.3f), AlignX = 0.5f, AlignY = 0f };
    private static readonly LabelStyle ShadowStyle = new() { FontSize = 18, TextColor = new Color(0.1f, 0.05f, 0.05f, 0.9f), AlignX = 0.5f, AlignY = 0f };

    private string? _shownText;
    private float _shownUntil;

    /// <summary>Why the last reload failed, or null after a successful one.</summary>
    public string? LastError { get; private set; }

    protected override void OnEnable() => ScreenLabels.Register(this);

    protected override void OnDisable() => ScreenLabels.Unregister(this);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ReloadKey))
        {
            Reload();
        }
    }

    /// <summary>Reloads the current level's file and restarts the level from it; false (and the old level kept) when the file does not load.</summary>
    public bool Reload()
    {
        if (LevelManager.KInstance is not { } levels)
        {
            return false;
        }

        var key = levels.GetLevelObjPath(levels.levelNumber);
        if (AssetCatalogue.TryReload<Template>(key, out var error) is null)
        {
            LastError = error;
            _shownText = Wrap("Level not reloaded, the old one plays on: " + error, AppInfo.ScreenWidth - 24f);
            _shownUntil = Time.RealtimeSinceStartup + ErrorSeconds;
            Log.Error($"{key} was not reloaded, the running level stays: {error}");
            return false;
        }

        LastError = null;
        _shownText = null;
        Log.Info($"{key} reloaded from its file; the level restarts.");

        UIManager.KInstance?.HideShownResult();
        levels.ShowLevel(-1);
        return true;
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines that fit <paramref name="width"/> pixels (labels do not wrap by themselves).</summary>
    internal static string Wrap(string text, float width)
    {
        var perLine = Math.Max(16, (int)(width / (ErrorStyle.FontSize * 0.56f)));
        var lines = new System.Text.StringBuilder();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
            {
                lines.Append(line).Append('\n');
                line.Clear();
            }

            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(word);
        }

        return lines.Append(line).ToString();
    }

    public void DrawScreenLabels()
    {
        if (_shownText is null || Time.RealtimeSinceStartup > _shownUntil)
        {
            return;
        }

        // Low in the view, over the ground, where it hides neither the level nor the interface.
        var width = AppInfo.ScreenWidth - 24f;
        var top = AppInfo.ScreenHeight * 0.8f;
        ScreenLabels.Label(13f, top + 1f, width, 150f, _shownText, ShadowStyle);
        ScreenLabels.Label(12f, top, width, 150f, _shownText, ErrorStyle);
    }
}
