/*
 * Builds the editor's widgets under the game's UI canvas and keeps them in step with the session.
 * BuildScreen runs whenever editing begins: it creates the widgets if no living screen exists, and
 * after Play it only shows the hidden one again. Buttons call the editor or its Session; the
 * session's Changed event leads through OnLayoutChanged to RefreshScreen, which copies state into
 * the labels and shows or hides rows. Without a canvas nothing is built and the widget fields stay
 * null, so the refreshing methods test for null.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>The editor's interface: toolbar rows at the top, the palette at the bottom, the selected piece's row above it.</summary>
public sealed partial class LevelEditor
{
    /// <summary>
    /// Anchor at the middle of the canvas's top edge: offsets from it go down with a negative y,
    /// while those from Bottom go up with a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// X offsets from the canvas centre, 150 apart, so toolbar buttons 140 wide leave gaps of 10.
    /// Both toolbar rows index this array directly and so can hold at most five entries; the
    /// palette wraps by its length.
    /// </summary>
    private static readonly float[] Columns = { -300f, -150f, 0f, 150f, 300f };

    /// <summary>Canvas units the toolbar rows take from the top, and the palette with the selected piece's rows from the bottom (a little more than drawn).</summary>
    private const float ToolbarHeight = 310f;
    /// <summary>
    /// The selected piece's band is 64 high around y = 320, so it ends at 352. FrameForEditing
    /// divides this by the canvas height to get the share of the view kept clear below the level.
    /// </summary>
    private const float PaletteHeight = 370f;

    /// <summary>
    /// Pairs each palette button's rectangle with its action. The button widgets get an empty click
    /// action, so the real one is reached through this list.
    /// </summary>
    private readonly List<(RectTransform Rect, Action Place, string Label)> _paletteButtons = new();

    private SceneObject? _screen;
    private Text? _status;
    private Text? _stock;
    private Image? _progressBack;
    private Image? _progressFill;
    private Button? _snap;
    private Button? _discard;
    private SceneObject? _selectionRow;
    private SceneObject? _routeRow;
    private SceneObject? _lookRow;
    private Button? _look;
    private Text? _selectionName;
    private Image? _selectionFrame;
    private Text? _ghost;
    private InputField? _name;

    private void BuildScreen()
    {
        // After Play the screen is alive but hidden. Reusing it avoids a second set of widgets and
        // leaves a DISCARD offer as it stood, since only a fresh build resets it.
        if (_screen is not null && _screen.IsAlive())
        {
            _screen.SetActive(true);
            RefreshScreen();
            return;
        }

        var canvas = SceneObject.Find(GameEnter.UiRootName)?.Transform;
        if (canvas is null)
        {
            return;
        }

        var root = EditorWidgets.Stretched("EditorScreen", canvas, Vector2.Zero, Vector2.One);
        _screen = root.SceneObject;
        var t = root.Transform;

        _selectionFrame = EditorWidgets.Element("SelectionFrame", t, Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        _selectionFrame.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/White");
        _selectionFrame.Color = new Color(1f, 0.86f, 0.25f, 0.4f);
        _selectionFrame.RaycastTarget = false;
        // Anchor and pivot both lie at the lower left, so a position given to the frame is its
        // lower-left corner in canvas units.
        _selectionFrame.RectTransform.Pivot = Vector2.Zero;

        EditorWidgets.WideBand("ToolbarBand", t, 1f, -150f, 300f);
        var row1 = new (string Label, string Sprite, Action Act)[]
        {
            ("PLAY", EditorWidgets.Green, () => Play()),
            ("SAVE", EditorWidgets.Blue, () => Save()),
            ("CHECK", EditorWidgets.Orange, () => Check()),
            ("UNDO", EditorWidgets.Blue, () => Undo()),
            ("REDO", EditorWidgets.Blue, () => Redo()),
        };
        for (var i = 0; i < row1.Length; i++)
        {
            EditorWidgets.Button(row1[i].Label, t, row1[i].Label, row1[i].Sprite, Top, new Vector2(Columns[i], -50f), new Vector2(140f, 80f), row1[i].Act, 30f);
        }

        var row2 = new (string Label, Action Act)[]
        {
            ("SHARE", () => Share()),
            ("PASTE", () => Paste()),
            ("SNAP", () => ToggleSnap()),
            ("THEME", () => Session.NextTheme()),
            ("BACK", () => Leave()),
        };
        for (var i = 0; i < row2.Length; i++)
        {
            var button = EditorWidgets.Button(row2[i].Label, t, row2[i].Label, i == 4 ? EditorWidgets.Orange : EditorWidgets.Blue, Top, new Vector2(Columns[i], -135f), new Vector2(140f, 66f), row2[i].Act, 24f);
            // Kept because RefreshScreen rewrites this label with the snap state. The match is by
            // text: if the entry is renamed without this test, _snap stays null and the label
            // silently stops updating.
            if (row2[i].Label == "SNAP")
            {
                _snap = button;
            }
        }

        // The text here is only a start value; the RefreshScreen call that ends the build replaces
        // it with the layout's stock.
        _stock = EditorWidgets.Label("Stock", t, "BOMBS 2", Top, new Vector2(-280f, -210f), new Vector2(180f, 56f), 26f);
        EditorWidgets.Button("StockLess", t, "-", EditorWidgets.Blue, Top, new Vector2(-160f, -210f), new Vector2(64f, 58f), () => Session.AddStock(-1), 30f);
        EditorWidgets.Button("StockMore", t, "+", EditorWidgets.Blue, Top, new Vector2(-90f, -210f), new Vector2(64f, 58f), () => Session.AddStock(1), 30f);
        BuildNameField(t);

        _status = EditorWidgets.Label("Status", t, string.Empty, Top, new Vector2(0f, -262f), new Vector2(730f, 40f), 19f);
        _status.Wrap = true;
        _progressBack = EditorWidgets.Band("ProgressBack", t, Top, new Vector2(0f, -292f), new Vector2(600f, 14f), catchesPointer: false);
        _progressFill = EditorWidgets.Element("ProgressFill", _progressBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 14f)).SceneObject.AddComponent<Image>();
        _progressFill.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/White");
        _progressFill.Color = new Color(1f, 0.7f, 0.2f, 1f);
        // A filled image is drawn up to its FillAmount, so ShowProgress moves the bar by setting a
        // fraction from 0 to 1 and never resizes it.
        _progressFill.Type = ImageType.Filled;
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.RaycastTarget = false;

        _discard = EditorWidgets.Button("Discard", t, "DISCARD", EditorWidgets.Orange, Top, new Vector2(0f, -345f), new Vector2(220f, 62f), DiscardRecovered, 24f);

        BuildPalette(t);
        BuildSelectionRows(t);
        _ghost = EditorWidgets.Label("Ghost", t, string.Empty, Vector2.Zero, Vector2.Zero, new Vector2(200f, 50f), 26f);
        _ghost.SceneObject.SetActive(false);
        // Hidden by default. Open turns the offer on after OpenOn returns, and thus after this
        // build, when it has brought back unsaved work.
        OfferDiscard(false);
        RefreshScreen();
    }

    private void BuildNameField(Transform parent)
    {
        var back = EditorWidgets.Band("NameBack", parent, Top, new Vector2(170f, -210f), new Vector2(380f, 56f));
        back.Color = new Color(1f, 1f, 1f, 0.92f);
        var text = EditorWidgets.Label("NameText", back.Transform, Session.Name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 50f), 24f, TextAnchor.MiddleLeft);
        text.Color = EditorWidgets.Ink;
        text.OutlineWidth = 0f;
        _name = back.SceneObject.AddComponent<InputField>();
        _name.TextComponent = text;
        _name.CharacterLimit = LevelNames.MaxLength;
        _name.Text = Session.Name;
        // Runs when editing ends, not at each key. The sanitised name is written back so that the
        // field shows exactly what the session holds.
        _name.OnEndEdit.AddListener(value =>
        {
            Session.Name = LevelNames.Sanitise(value);
            _name.Text = Session.Name;
        });
    }

    private void BuildPalette(Transform t)
    {
        EditorWidgets.WideBand("PaletteBand", t, 0f, 140f, 280f);
        var items = new List<(string Label, Action Place)>();
        foreach (var entry in Palette.Entries)
        {
            // Backdrops are not placed as pieces; the loop below adds them as SKY buttons that set
            // the stage's backdrop.
            if (entry.Kind != PieceKind.Backdrop)
            {
                items.Add((entry.Label.ToUpperInvariant(), () => PlaceFromPalette(entry)));
            }
        }

        for (var i = 0; i < Palette.Backdrops.Length; i++)
        {
            // A for loop's variable is shared by all the lambdas made in it. Without this copy,
            // each SKY button would pass the final i, which equals Backdrops.Length and is past
            // the last index.
            var index = i;
            items.Add((Palette.Backdrops[i].Label.ToUpperInvariant() + " SKY", () => Session.SetBackdrop(index)));
        }

        items.Add(("NEW", () => NewStage()));
        items.Add(("LEVEL +", () => CopyNextShippedLevel()));
        // The list outlives a screen, so a rebuild must first drop the rectangles of the destroyed
        // buttons.
        _paletteButtons.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            // Items fill rows of five from the top. Item 7 gives row 1, column 2, so x = 0 and y =
            // 245 - 66 = 179. Row 3 lies at y = 47; a 21st item would start row 4 at y = -19,
            // below the canvas edge.
            var row = i / Columns.Length;
            var at = new Vector2(Columns[i % Columns.Length], 245f - (row * 66f));
            var button = EditorWidgets.Button("Palette " + items[i].Label, t, items[i].Label, row == 3 ? EditorWidgets.Orange : EditorWidgets.Green, Bottom, at, new Vector2(142f, 58f), () => { }, 21f);
            _paletteButtons.Add((button.SceneObject.GetComponent<RectTransform>()!, items[i].Place, items[i].Label));
        }
    }

    private void BuildSelectionRows(Transform t)
    {
        // Stretched along the parent's bottom edge, so children anchored to Bottom still measure
        // from the screen's bottom centre, and the whole row can be toggled through one object.
        var row = EditorWidgets.Stretched("SelectionRow", t, Vector2.Zero, new Vector2(1f, 0f));
        _selectionRow = row.SceneObject;
        EditorWidgets.WideBand("SelectionBand", row.Transform, 0f, 320f, 64f);
        _selectionName = EditorWidgets.Label("SelectionName", row.Transform, string.Empty, Bottom, new Vector2(-315f, 320f), new Vector2(118f, 56f), 19f);
        // The modifiers are read inside the lambdas, at the moment of the click, not when the row
        // is built.
        var actions = new (string Label, Action Act)[]
        {
            ("TURN -", () => Session.Rotate(-1, FreeModifier())),
            ("TURN +", () => Session.Rotate(1, FreeModifier())),
            ("SMALLER", () => Session.Resize(-1, WidthModifier())),
            ("BIGGER", () => Session.Resize(1, WidthModifier())),
            ("COPY", () => Session.Duplicate()),
            ("DELETE", () => Session.Delete()),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            EditorWidgets.Button(actions[i].Label, row.Transform, actions[i].Label, i == 5 ? EditorWidgets.Orange : EditorWidgets.Blue, Bottom, new Vector2(-205f + (i * 103f), 320f), new Vector2(100f, 54f), actions[i].Act, 17f);
        }

        var lookRow = EditorWidgets.Stretched("LookRow", t, Vector2.Zero, new Vector2(1f, 0f));
        _lookRow = lookRow.SceneObject;
        // Shares y = 386 with the route buttons. Its left edge is 280 - 75 = 205 and the last
        // route button ends at 136 + 65 = 201, so both rows can show at once.
        _look = EditorWidgets.Button("LOOK", lookRow.Transform, "LOOK", EditorWidgets.Green, Bottom, new Vector2(280f, 386f), new Vector2(150f, 50f), () => Session.NextLook(), 18f);

        var route = EditorWidgets.Stretched("RouteRow", t, Vector2.Zero, new Vector2(1f, 0f));
        _routeRow = route.SceneObject;
        EditorWidgets.Band("RouteBand", route.Transform, Bottom, new Vector2(-70f, 386f), new Vector2(560f, 60f));
        var routeActions = new (string Label, Action Act)[]
        {
            ("ROUTE -", () => Session.WidenRoute(-1)),
            ("ROUTE +", () => Session.WidenRoute(1)),
            ("ROUTE <", () => Session.ShiftRoute(-0.5f)),
            ("ROUTE >", () => Session.ShiftRoute(0.5f)),
        };
        for (var i = 0; i < routeActions.Length; i++)
        {
            EditorWidgets.Button(routeActions[i].Label, route.Transform, routeActions[i].Label, EditorWidgets.Blue, Bottom, new Vector2(-275f + (i * 137f), 386f), new Vector2(130f, 50f), routeActions[i].Act, 18f);
        }
    }

    /// <summary>Brings the labels in line with the session: stock, snap, selection, progress.</summary>
    private void RefreshScreen()
    {
        if (_screen is null || !_screen.IsAlive())
        {
            return;
        }

        if (_stock is not null)
        {
            _stock.Value = "BOMBS " + Session.Layout.Stock.ToString(CultureInfo.InvariantCulture);
        }

        if (_snap is not null)
        {
            EditorWidgets.SetLabel(_snap, Session.Snap ? "SNAP ON" : "SNAP OFF");
        }

        // While the player is typing, the field is left alone; otherwise a layout change would
        // overwrite the unfinished name.
        if (_name is not null && !_name.IsFocused && _name.Text != Session.Name)
        {
            _name.Text = Session.Name;
        }

        var selected = Session.Selected;
        _selectionRow?.SetActive(selected is not null);
        // With nothing selected the comparison is against null and gives false, so the row is
        // hidden.
        _routeRow?.SetActive(selected?.Kind == PieceKind.Walker);
        _lookRow?.SetActive(selected?.Look is not null);
        if (_look is not null && selected?.Look is { } look)
        {
            EditorWidgets.SetLabel(_look, "LOOK: " + look.ToUpperInvariant());
        }
        // With no selection the old name stays in the label, unseen because its row is hidden.
        if (_selectionName is not null && selected is not null)
        {
            _selectionName.Value = selected.Name;
        }

        ShowProgress();
        ShowStatus();
    }

    /// <summary>
    /// Say sets Status before calling this, so a message given while no screen exists is not lost:
    /// the next build shows it through RefreshScreen.
    /// </summary>
    private void ShowStatus()
    {
        if (_status is not null)
        {
            _status.Value = Status;
        }
    }

    private void ShowProgress()
    {
        // A missing checker counts as not running, which is why _checker can be used without a
        // null test when running is true.
        var running = _checker?.Running == true;
        _progressBack?.SceneObject.SetActive(running);
        if (_progressFill is not null)
        {
            _progressFill.FillAmount = running ? _checker!.Progress : 0f;
        }
    }

    /// <summary>Shows or hides the offer to throw away the work brought back from a crashed session.</summary>
    private void OfferDiscard(bool shown) => _discard?.SceneObject.SetActive(shown);

    private void DiscardRecovered()
    {
        OfferDiscard(false);
        var number = LevelManager.KInstance?.levelNumber ?? 1;
        var copy = ShippedLevel(number) ?? LevelLayout.EmptyStage(LevelNames.Fallback);
        // Set before Replace, because RebuildPreview consumes the flag when the session reports
        // the change; set afterwards, the new level would keep the old camera framing.
        _frameNextPreview = true;
        Session.Replace(copy);
        Session.Name = LevelNames.Sanitise(copy.Name + " copy");
        // Cleared after Replace so that undo cannot lead back to the discarded work. Leave also
        // looks at this history to decide whether to warn. The name was set after Replace too,
        // hence the explicit refresh that follows.
        Session.History.Clear();
        RefreshScreen();
        Say("The unsaved level was thrown away.");
    }

    private void HideScreen() => _screen?.SetActive(false);

    private void DestroyScreen()
    {
        if (_screen is not null && _screen.IsAlive())
        {
            // Destroyed at once rather than at the end of the frame, because OpenOn closes the old
            // editor and builds the next one's screen in the same call.
            DestroyImmediate(_screen);
        }

        _screen = null;
    }
}
