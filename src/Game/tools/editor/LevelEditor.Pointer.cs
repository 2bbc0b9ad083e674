using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// The pointer and the keys in the editor: a press on a palette button and a release over the level places
/// that piece there (a release on the button itself places it in the middle); a press on a piece selects it
/// and drags it; a press on nothing clears the selection.
/// </summary>
public sealed partial class LevelEditor
{
    private readonly List<UIHit> _hits = new();
    private readonly List<Renderer> _renderers = new();
    private int _paletteDrag = -1;
    private bool _draggingPiece;
    private bool _typedLastFrame;
    private Vector2 _grabOffset;

    protected override void OnFrame()
    {
        if (IsPlaying)
        {
            return;
        }

        PollChecker();

        // Keys typed into the name are the name's; so is the Enter that ends it (the field lets go first).
        var typing = InputField.Focused is not null || _typedLastFrame;
        _typedLastFrame = InputField.Focused is not null;
        if (_skipKeysThisFrame)
        {
            // The Esc that came back from Play must not also leave the editor.
            _skipKeysThisFrame = false;
        }
        else if (!typing)
        {
            HandleKeys();
        }

        if (Current == this && !IsPlaying)
        {
            HandlePointer();
            ShowSelectionFrame();
        }
    }

    private void HandlePointer()
    {
        var screen = Input.PointerPosition;
        if (Input.PointerDown)
        {
            PointerPressed(screen);
        }
        else if (Input.PointerHeld)
        {
            PointerDragged(screen);
        }

        if (Input.PointerUp)
        {
            PointerReleased(screen);
        }
    }

    private void PointerPressed(Vector2 screen)
    {
        if (KestrelKit.IsPointerOverUIObject(screen, _hits))
        {
            _paletteDrag = _paletteButtons.FindIndex(b => b.Rect.SceneObject.ActiveInHierarchy && b.Rect.ContainsScreenPoint(screen));
            return;
        }

        if (WorldPoint(screen) is not { } world)
        {
            return;
        }

        var picked = PieceAt(screen);
        Session.SelectedPath = picked?.Path;
        RefreshScreen();
        if (picked is not null)
        {
            _draggingPiece = true;
            _grabOffset = picked.Position - world;
            Session.BeginDrag();
        }
    }

    private void PointerDragged(Vector2 screen)
    {
        if (_paletteDrag >= 0 && _ghost is not null)
        {
            var over = _paletteButtons[_paletteDrag].Rect.ContainsScreenPoint(screen);
            _ghost.SceneObject.SetActive(!over);
            _ghost.Value = _paletteButtons[_paletteDrag].Label;
            _ghost.RectTransform.AnchoredPosition = ToCanvas(screen) + new Vector2(0f, 40f);
            return;
        }

        if (!_draggingPiece || WorldPoint(screen) is not { } world || Session.Selected is not { } piece)
        {
            return;
        }

        var before = piece.Position;
        Session.DragTo(world + _grabOffset);
        var moved = Session.Selected!.Position - before;
        if (moved != Vector2.Zero && _preview?.Transform.Find(piece.Path) is { } shown)
        {
            // The piece follows the pointer at once; the level is rebuilt from the layout when the drag ends.
            shown.Position += new Vector3(moved, 0f);
        }
    }

    private void PointerReleased(Vector2 screen)
    {
        _ghost?.SceneObject.SetActive(false);
        if (_paletteDrag >= 0)
        {
            var button = _paletteButtons[_paletteDrag];
            _paletteDrag = -1;
            if (button.Rect.ContainsScreenPoint(screen))
            {
                button.Place();
            }
            else if (!KestrelKit.IsPointerOverUIObject(screen, _hits) && WorldPoint(screen) is { } world)
            {
                PlaceAt(button, world);
            }

            return;
        }

        if (_draggingPiece)
        {
            _draggingPiece = false;
            if (!Session.EndDrag())
            {
                RefreshScreen();
            }
        }
    }

    /// <summary>A palette button released over the level: pieces land where the pointer is; the other buttons act as clicked.</summary>
    private void PlaceAt((RectTransform Rect, Action Place, string Label) button, Vector2 world)
    {
        var entry = Array.Find(Palette.Entries, e => e.Label.ToUpperInvariant() == button.Label && e.Kind != PieceKind.Backdrop);
        if (entry is null)
        {
            button.Place();
            return;
        }

        PlaceFromPalette(entry, world);
    }

}
