/*
 * Shows the player's saved levels as a paged card on the UI canvas and leads from there into play
 * or the level editor. Open replaces any screen already up, then Show reads the list through
 * MyLevels and BuildCard draws the current page from Levels, Status and _page. The row buttons
 * lead to Play, which hides the card but keeps this component alive so that ComeBack can list the
 * levels again, or to Edit, which closes the screen for good. A file that fails to load becomes a
 * Status line on the card. The open screen is held per engine context, and Close must run to put
 * the numbered levels back.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// "My levels": the player's saved levels on a card, each with the level bot's last verdict, its difficulty
/// and the player's best, and buttons to play it (as the built-in levels play, the progress through those
/// left alone) or to open it in the editor. Esc in a level played from here comes back to the list.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    public const string ObjectName = "[MyLevels]";

    /// <summary>Rows on one page of the card.</summary>
    public const int RowsPerPage = 6;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private SceneObject? _card;
    private SceneObject? _escapeHint;
    /// <summary>
    /// Zero-based page, kept across rebuilds and clamped in BuildCard, so it stays in range when
    /// the list has become shorter.
    /// </summary>
    private int _page;

    static MyLevelsScreen() => EngineRuntime.OnReset(() => Current = null);

    /// <summary>The open list of the calling thread's game, or null.</summary>
    public static MyLevelsScreen? Current
    {
        get => EngineContext.Current.Get<OpenScreen>().Screen;
        private set => EngineContext.Current.Get<OpenScreen>().Screen = value;
    }

    /// <summary>The levels listed now, in the order shown.</summary>
    public IReadOnlyList<MyLevelEntry> Levels { get; private set; } = Array.Empty<MyLevelEntry>();

    /// <summary>
    /// The last refusal from Play or Edit; BuildCard draws it only when it is not empty.
    /// </summary>
    public string Status { get; private set; } = string.Empty;

    public static MyLevelsScreen Open()
    {
        // Closing first matters: Close clears CustomLevel and Current, which would undo the new
        // screen's state if it ran later.
        Current?.Close();
        var screen = new SceneObject(ObjectName).AddComponent<MyLevelsScreen>();
        Current = screen;
        screen.Show();
        return screen;
    }

    /// <summary>Plays the saved level <paramref name="name"/>; false (and said) when its file no longer loads.</summary>
    public bool Play(string name)
    {
        try
        {
            // Loading comes before any change, so a file that throws leaves the card, the time
            // scale and CustomLevel as they were.
            var level = MyLevels.LoadForPlay(MyLevels.PathOf(name));
            HideCard();
            Time.TimeScale = 1f;
            GameSetup.CustomLevel = level.WithLeave(ComeBack);
            LevelManager.KInstance?.ShowLevel(-1);
            _escapeHint = EditorWidgets.EscapeHint("ESC: BACK TO MY LEVELS");
            Log.Info($"My levels: playing \"{name}\".");
            return true;
        }
        catch (LevelFileException e)
        {
            Status = "Cannot play it: " + e.Message;
            Log.Warning(Status);
            Show();
            return false;
        }
    }

    /// <summary>
    /// Opens the saved level in the editor, or stays on the list with a Status line when its layout
    /// cannot be read.
    /// </summary>
    public void Edit(string name)
    {
        try
        {
            // Read before Close, because Close destroys this screen and a failure after it would
            // have no list to report on.
            var layout = LevelFile.ReadLayout(MyLevels.PathOf(name));
            Close();
            LevelEditor.OpenOn(layout, name);
        }
        catch (LevelFileException e)
        {
            Status = "Cannot open it: " + e.Message;
            Show();
        }
    }

    /// <summary>Back to the numbered levels' start screen.</summary>
    public void Close()
    {
        GameSetup.CustomLevel = null;
        // The card hangs under the UI canvas, not under this component's object, so destroying
        // that object alone would leave it on screen.
        HideCard();
        Time.TimeScale = 1f;
        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Ready;
        }

        LevelManager.KInstance?.ShowLevel(-1);
        // Only the registered screen clears the slot, so closing an older one cannot unregister
        // its successor.
        if (Current == this)
        {
            Current = null;
        }

        Destroy(SceneObject);
    }

    /// <summary>Esc in a level played from the list: the level goes, the list comes back (with the new best).</summary>
    private void ComeBack()
    {
        GameSetup.CustomLevel = null;
        DestroyImmediate(_escapeHint);
        _escapeHint = null;
        Show();
    }

    /// <summary>
    /// Lists the levels anew each time, so a best set during play shows on return; paging calls
    /// BuildCard alone and keeps the list it has.
    /// </summary>
    private void Show()
    {
        GameAway.Clear(coins: false);
        Levels = MyLevels.List();
        BuildCard();
    }

    /// <summary>
    /// Draws the whole card from scratch, old one removed first; with no UI root it draws nothing,
    /// though Levels stays filled.
    /// </summary>
    private void BuildCard()
    {
        HideCard();
        var canvas = SceneObject.Find(GameEnter.UiRootName)?.Transform;
        if (canvas is null)
        {
            return;
        }

        var root = EditorWidgets.Stretched("MyLevelsScreen", canvas, Vector2.Zero, Vector2.One);
        _card = root.SceneObject;
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/White");
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var card = EditorWidgets.Element("Card", root.Transform, Centre, Vector2.Zero, new Vector2(700f, 1040f)).SceneObject.AddComponent<Image>();
        card.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/Card");
        card.RaycastTarget = false;
        var t = card.Transform;
        var title = EditorWidgets.Label("Title", t, "MY LEVELS", Centre, new Vector2(0f, 440f), new Vector2(600f, 90f), 64f);
        title.Color = EditorWidgets.Ink;
        title.OutlineWidth = 0f;

        if (Levels.Count == 0)
        {
            var empty = EditorWidgets.Label("Empty", t, "No levels yet: make one in the EDITOR and SAVE it.", Centre, new Vector2(0f, 120f), new Vector2(600f, 200f), 30f);
            empty.Wrap = true;
            empty.Color = EditorWidgets.Ink;
            empty.OutlineWidth = 0f;
        }

        // The last page is (count - 1) / 6: 6 levels give page 0, 7 give page 1 and 13 give page
        // 2. Max keeps the upper bound at 0 for an empty list.
        _page = Math.Clamp(_page, 0, Math.Max(0, (Levels.Count - 1) / RowsPerPage));
        // The second condition cuts a partly filled last page short: with 13 levels, page 2 draws
        // only index 12. Rows step down by 122, from y 330 to -280.
        for (var i = 0; i < RowsPerPage && (_page * RowsPerPage) + i < Levels.Count; i++)
        {
            Row(t, Levels[(_page * RowsPerPage) + i], 330f - (i * 122f));
        }

        if (Status.Length > 0)
        {
            var status = EditorWidgets.Label("Status", t, Status, Centre, new Vector2(0f, -390f), new Vector2(640f, 60f), 20f);
            status.Wrap = true;
            status.Color = new Color(0.7f, 0.15f, 0.1f);
            status.OutlineWidth = 0f;
        }

        if (Levels.Count > RowsPerPage)
        {
            // MORE wraps round: with 13 levels there are 3 pages, so page 2 goes to 3 % 3 = 0.
            EditorWidgets.Button("NextPage", t, "MORE", EditorWidgets.Blue, Centre, new Vector2(-170f, -455f), new Vector2(220f, 80f), () => { _page = (_page + 1) % (((Levels.Count - 1) / RowsPerPage) + 1); BuildCard(); }, 30f);
        }

        // BACK sits in the middle unless MORE takes the left half.
        EditorWidgets.Button("Back", t, "BACK", EditorWidgets.Orange, Centre, new Vector2(Levels.Count > RowsPerPage ? 170f : 0f, -455f), new Vector2(220f, 80f), Close, 30f);
    }

    private void Row(Transform card, MyLevelEntry entry, float y)
    {
        var name = EditorWidgets.Label("Name " + entry.Name, card, entry.Name, Centre, new Vector2(-90f, y + 22f), new Vector2(400f, 46f), 30f, TextAnchor.MiddleLeft);
        name.Color = EditorWidgets.Ink;
        name.OutlineWidth = 0f;
        // A null Check means there is no verdict; the row then reads "not checked" and gets the
        // same grey as a level that is not ready.
        var verdict = entry.Check is { } check ? $"{(check.Ready ? "READY" : "NOT READY")} - {check.Difficulty}" : "not checked";
        var facts = EditorWidgets.Label("Facts " + entry.Name, card, verdict + " - " + MyLevels.DescribeBest(entry), Centre, new Vector2(-90f, y - 22f), new Vector2(400f, 40f), 19f, TextAnchor.MiddleLeft);
        facts.Color = entry.Check?.Ready == true ? new Color(0.1f, 0.5f, 0.2f) : new Color(0.45f, 0.4f, 0.5f);
        facts.OutlineWidth = 0f;
        EditorWidgets.Button("Play " + entry.Name, card, "PLAY", EditorWidgets.Green, Centre, new Vector2(180f, y), new Vector2(130f, 72f), () => Play(entry.Name), 26f);
        EditorWidgets.Button("Edit " + entry.Name, card, "EDIT", EditorWidgets.Blue, Centre, new Vector2(290f, y), new Vector2(90f, 72f), () => Edit(entry.Name), 22f);
    }

    private void HideCard()
    {
        // The card can be destroyed along with its canvas while the field still refers to it,
        // hence the IsAlive test.
        if (_card is not null && _card.IsAlive())
        {
            DestroyImmediate(_card);
        }

        _card = null;
    }

    /// <summary>
    /// Covers destruction that does not go through Close, so Current does not keep pointing at a
    /// dead screen.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>Each engine's open list: games side by side each have their own.</summary>
    private sealed class OpenScreen
    {
        public MyLevelsScreen? Screen;
    }
}
