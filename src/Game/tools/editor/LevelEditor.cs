using Engine;

namespace KestrelFramework;

/// <summary>
/// The level editor in the game scene: the layout shown in the real game view (frozen: time stands still
/// while editing), a toolbar, a palette of every piece, and the pointer and keys to place, move, turn,
/// resize, copy and delete pieces. Play runs the real game on the layout; Esc there comes back to the editor
/// with the layout as it was. The working state is an <see cref="EditorSession"/>.
/// </summary>
public sealed partial class LevelEditor : Component
{
    public const string ObjectName = "[LevelEditor]";

    private SceneObject? _preview;
    private ILevelChecker? _checker;
    private bool _leaveAsked;
    private bool _skipKeysThisFrame;
    private SceneObject? _escapeHint;
    private bool _frameNextPreview;

    static LevelEditor() => EngineRuntime.OnReset(ResetStatics);

    /// <summary>The open editor of the calling thread's game, or null.</summary>
    public static LevelEditor? Current
    {
        get => EngineContext.Current.Get<OpenEditor>().Editor;
        private set => EngineContext.Current.Get<OpenEditor>().Editor = value;
    }

    /// <summary>Each engine's open editor: games side by side each have their own.</summary>
    private sealed class OpenEditor
    {
        public LevelEditor? Editor;
    }

    public EditorSession Session { get; private set; } = null!;

    /// <summary>True while Play runs the game on the layout.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The last message shown to the player (what was saved, why a paste was refused ...).</summary>
    public string Status { get; private set; } = string.Empty;

    /// <summary>The bot's verdict on the layout as it stood when the last check finished; dropped by the next change.</summary>
    public LevelCheck? LastCheck { get; private set; }

    /// <summary>
    /// Opens the editor on <paramref name="file"/> if given, else on the work a crashed session left (offered
    /// back), else on a copy of the level the player is at. A file asked for wins over left work, which is then
    /// kept aside beside it rather than overwritten.
    /// </summary>
    public static LevelEditor Open(string? file = null)
    {
        var recovered = EditorAutosave.Find(MyLevels.AutosavePath);
        if (recovered is not null && file is not null)
        {
            var aside = EditorAutosave.PutAside(MyLevels.AutosavePath);
            Log.Warning($"Unsaved work of the last session was kept as {aside}.");
        }
        else if (recovered is { } work)
        {
            var editor = OpenOn(work.Layout, work.Name);
            editor.Say($"Your unsaved level \"{work.Name}\" from last time is back. Save it, or DISCARD it.");
            editor.OfferDiscard(true);
            return editor;
        }

        if (file is not null)
        {
            try
            {
                var layout = LevelFile.ReadLayout(file);
                return OpenOn(layout, Path.GetFileNameWithoutExtension(file));
            }
            catch (LevelFileException e)
            {
                var editor = OpenOn(LevelLayout.EmptyStage(LevelNames.Fallback), LevelNames.Fallback);
                editor.Say("Not opened: " + e.Message);
                return editor;
            }
        }

        var number = LevelManager.KInstance?.levelNumber ?? 1;
        var copy = ShippedLevel(number) ?? LevelLayout.EmptyStage(LevelNames.Fallback);
        return OpenOn(copy, copy.Name + " copy");
    }

    /// <summary>Opens the editor on <paramref name="layout"/> (the one open before is closed first).</summary>
    public static LevelEditor OpenOn(LevelLayout layout, string name)
    {
        Current?.CloseNow();
        var host = new SceneObject(ObjectName);
        var editor = host.AddComponent<LevelEditor>();
        editor.Begin(layout, name);
        return editor;
    }

    /// <summary>A copy of the shipped level that number <paramref name="number"/> plays (its layout in the cycle of 18).</summary>
    public static LevelLayout? ShippedLevel(int number)
    {
        var key = LevelManager.KInstance?.GetLevelObjPath(number) ?? "Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return AssetCatalogue.Load<TextAsset>(key) is { } text ? LevelLayout.Parse(text.Text, "assets/" + key + ".json") : null;
    }

    private void Begin(LevelLayout layout, string name)
    {
        Current = this;
        Session = new EditorSession(layout, name, MyLevels.AutosavePath);
        Session.Changed += OnLayoutChanged;
        _checker = LevelCheckers.Create?.Invoke();
        EnterEditing();
        Say("Drag a piece from the palette into the level.");
    }

    /// <summary>The editing face: the game's panels away, time frozen, the layout shown, the toolbar up.</summary>
    private void EnterEditing()
    {
        GameAway.Clear(coins: true);
        Time.TimeScale = 0f;
        _frameNextPreview = true;
        BuildScreen();
        RebuildPreview();
    }

    /// <summary>Plays the layout in the real game scene; Esc comes back here.</summary>
    public bool Play()
    {
        if (IsPlaying)
        {
            return false;
        }

        CustomLevel level;
        try
        {
            level = LevelFile.Compile(Session.Layout, Session.Name, "(editor)");
        }
        catch (LevelFileException e)
        {
            Say("Cannot play: " + e.Message);
            return false;
        }

        IsPlaying = true;
        SetGameFraming(true);
        DestroyPreview();
        HideScreen();
        Time.TimeScale = 1f;
        GameSetup.CustomLevel = level.WithLeave(ReturnFromPlay);
        LevelManager.KInstance?.ShowLevel(-1);
        _escapeHint = EditorWidgets.EscapeHint("ESC: BACK TO THE EDITOR");
        Log.Info($"Editor: playing \"{Session.Name}\".");
        return true;
    }

    /// <summary>Back from Play: the game's level gone, the layout as it was before Play shown again.</summary>
    public void ReturnFromPlay()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        _skipKeysThisFrame = true;
        DestroyImmediate(_escapeHint);
        _escapeHint = null;
        GameSetup.CustomLevel = null;
        EnterEditing();
        Say("Back in the editor.");
        Log.Info("Editor: back from playing.");
    }

    /// <summary>Leaves the editor for the numbered levels. With unsaved changes the first call only warns.</summary>
    public bool Leave(bool evenIfUnsaved = false)
    {
        if (!evenIfUnsaved && Session.History.CanUndo && !_leaveAsked && !IsSaved())
        {
            _leaveAsked = true;
            Say("Not saved yet: press BACK again to leave without saving.");
            return false;
        }

        CloseNow();
        Time.TimeScale = 1f;
        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Ready;
        }

        LevelManager.KInstance?.ShowLevel(-1);
        return true;
    }

    private void CloseNow()
    {
        _checker?.Dispose();
        _checker = null;
        DestroyImmediate(_escapeHint);
        SetGameFraming(true);
        Session.DiscardAutosave();
        DestroyPreview();
        DestroyScreen();
        GameSetup.CustomLevel = null;
        if (Current == this)
        {
            Current = null;
        }

        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        _checker?.Dispose();
        _checker = null;
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>A fresh engine has no editor open and plays the numbered levels.</summary>
    private static void ResetStatics()
    {
        Current = null;
        GameSetup.CustomLevel = null;
    }

    public void Say(string message)
    {
        Status = message;
        ShowStatus();
        Log.Info("Editor: " + message);
    }

    private bool IsSaved()
    {
        var path = MyLevels.PathOf(Session.Name);
        return File.Exists(path) && File.ReadAllText(path) == Session.Layout.ToJson();
    }

    private void OnLayoutChanged()
    {
        _leaveAsked = false;
        LastCheck = null;
        RebuildPreview();
        RefreshScreen();
    }

    /// <summary>The layout in the scene as the game builds it, frozen; a layout the reader refuses keeps the last good one.</summary>
    private void RebuildPreview()
    {
        DestroyPreview();
        try
        {
            var level = LevelFile.Compile(Session.Layout, Session.Name, "(editor)");
            var levels = LevelManager.KInstance;
            var parent = levels?.levelParent is { } p && p.SceneObject.IsAlive() ? p : null;
            _preview = level.Template.Instantiate(parent);
            if (_frameNextPreview)
            {
                // Framed once per layout brought in, so the view holds still while pieces are placed and moved.
                _frameNextPreview = false;
                FrameForEditing();
            }

            MarkBombs();
        }
        catch (LevelFileException e)
        {
            Say("The level cannot be shown: " + e.Message);
        }
    }

    /// <summary>
    /// Frames the layout as the game frames a level from its pieces, but between the editor's toolbar and its
    /// palette. The game's own framing waits meanwhile (it would frame the last level played on a resize) and
    /// takes over again for Play.
    /// </summary>
    private void FrameForEditing()
    {
        if (_preview is null || Camera.Main is not { } camera)
        {
            return;
        }

        SetGameFraming(false);
        var area = PlayArea.Of(_preview);
        if (area.IsEmpty)
        {
            return;
        }

        var canvasHeight = HudBands.CanvasHeight(AppInfo.ScreenWidth, AppInfo.ScreenHeight, UIManager.KInstance?.canvas);
        var top = 1f - (ToolbarHeight / canvasHeight);
        var limits = new FramingLimits(FramingLimits.DefaultSideMargin, FramingLimits.DefaultCentreMargin, top, top, PaletteHeight / canvasHeight, FramingLimits.DefaultSpread);
        if (LevelFraming.CameraPosition(area, camera.FieldOfView, camera.Aspect, limits) is { } position)
        {
            camera.Transform.Position = position;
        }
    }

    private static void SetGameFraming(bool on)
    {
        if (Camera.Main?.SceneObject.GetComponent<FramedCamera>() is { } framed)
        {
            framed.Enabled = on;
        }
    }

    private void DestroyPreview()
    {
        if (_preview is not null && _preview.IsAlive())
        {
            // Now, not at the end of the frame: a rebuilt preview must not meet the old one's bodies.
            DestroyImmediate(_preview);
        }

        _preview = null;
    }
}

/// <summary>Opens the editor once the game scene has shown its first level ("--editor" on the command line).</summary>
public sealed class LevelEditorLauncher : Component
{
    public string? File { get; set; }

    public static void OpenOnFirstFrame(string? file) => new SceneObject("[LevelEditorLauncher]").AddComponent<LevelEditorLauncher>().File = file;

    protected override void OnFrame()
    {
        LevelEditor.Open(File);
        Destroy(SceneObject);
    }
}
