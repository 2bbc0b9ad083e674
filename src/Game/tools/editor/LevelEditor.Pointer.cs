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

    private void HandleKeys()
    {
        if (Control() && Input.GetKeyDown("Z"))
        {
            if (FreeModifier())
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (Control() && Input.GetKeyDown("Y"))
        {
            Redo();
        }
        else if (Control() && Input.GetKeyDown("D"))
        {
            Session.Duplicate();
        }
        else if (Control() && Input.GetKeyDown("S"))
        {
            Save();
        }
        else if (Control() && Input.GetKeyDown("C"))
        {
            Share();
        }
        else if (Control() && Input.GetKeyDown("V"))
        {
            Paste();
        }
        else if (Input.GetKeyDown("Delete") || Input.GetKeyDown("Backspace"))
        {
            Session.Delete();
        }
        else if (Input.GetKeyDown("Q"))
        {
            Session.Rotate(-1, FreeModifier());
        }
        else if (Input.GetKeyDown("E"))
        {
            Session.Rotate(1, FreeModifier());
        }
        else if (Input.GetKeyDown("Equal"))
        {
            Session.Resize(1, WidthModifier());
        }
        else if (Input.GetKeyDown("Minus"))
        {
            Session.Resize(-1, WidthModifier());
        }
        else if (Input.GetKeyDown("G"))
        {
            ToggleSnap();
        }
        else if (Input.GetKeyDown("Enter"))
        {
            Play();
        }
        else if (Input.GetKeyDown("Escape"))
        {
            Leave();
        }
        else
        {
            Nudge();
        }
    }

    /// <summary>The arrow keys move the selected piece by one grid step.</summary>
    private void Nudge()
    {
        var step = Vector2.Zero;
        if (Input.GetKeyDown("LeftArrow"))
        {
            step.X = -1;
        }
        else if (Input.GetKeyDown("RightArrow"))
        {
            step.X = 1;
        }
        else if (Input.GetKeyDown("UpArrow"))
        {
            step.Y = 1;
        }
        else if (Input.GetKeyDown("DownArrow"))
        {
            step.Y = -1;
        }

        if (step != Vector2.Zero && Session.Selected is { } piece)
        {
            Session.Move(piece.Position + (step * EditorSession.GridStep));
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

    /// <summary>Where the pointer's ray meets the play plane (z = 0).</summary>
    private static Vector2? WorldPoint(Vector2 screen)
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var (origin, direction) = camera.ScreenPointToRay(screen);
        if (MathF.Abs(direction.Z) < 1e-5f)
        {
            return null;
        }

        var t = -origin.Z / direction.Z;
        var hit = origin + (direction * t);
        return new Vector2(hit.X, hit.Y);
    }

    /// <summary>The piece under <paramref name="screen"/>: of those whose outline on screen holds the point, the smallest.</summary>
    private LevelPiece? PieceAt(Vector2 screen)
    {
        LevelPiece? best = null;
        var bestArea = float.MaxValue;
        foreach (var piece in Session.Layout.Pieces)
        {
            if (piece.Kind == PieceKind.Backdrop || ScreenRect(piece) is not { } rect || !rect.Contains(screen))
            {
                continue;
            }

            var area = rect.Width * rect.Height;
            if (area < bestArea)
            {
                best = piece;
                bestArea = area;
            }
        }

        return best;
    }

    /// <summary>The screen rectangle around what <paramref name="piece"/> draws (at least a finger's width), or null when it draws nothing.</summary>
    private Rect? ScreenRect(LevelPiece piece)
    {
        if (_preview is null || Camera.Main is not { } camera || _preview.Transform.Find(piece.Path) is not { } shown)
        {
            return null;
        }

        _renderers.Clear();
        shown.SceneObject.GetComponentsInChildren(_renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var renderer in _renderers)
        {
            var bounds = renderer.WorldBounds;
            for (var i = 0; i < 8; i++)
            {
                corners[i] = bounds.Center + (bounds.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            }

            foreach (var corner in corners)
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= 0f)
                {
                    continue;
                }

                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        if (min.X > max.X)
        {
            return null;
        }

        var pad = MathF.Max(0f, (24f - (max.X - min.X)) * 0.5f);
        var padY = MathF.Max(0f, (24f - (max.Y - min.Y)) * 0.5f);
        return new Rect(min.X - pad, min.Y - padY, max.X - min.X + (2 * pad), max.Y - min.Y + (2 * padY));
    }

    private void ShowSelectionFrame()
    {
        if (_selectionFrame is null)
        {
            return;
        }

        if (Session.Selected is not { } piece || ScreenRect(piece) is not { } rect)
        {
            _selectionFrame.Enabled = false;
            return;
        }

        _selectionFrame.Enabled = true;
        var frame = _selectionFrame.RectTransform;
        frame.AnchoredPosition = ToCanvas(new Vector2(rect.X, rect.Y));
        frame.SizeDelta = ToCanvas(new Vector2(rect.Width, rect.Height));
    }

    /// <summary>Screen pixels to the canvas's reference units.</summary>
    private Vector2 ToCanvas(Vector2 screen)
    {
        var scale = UIManager.KInstance?.canvas?.ScaleFactor ?? 1f;
        return screen / (scale <= 0f ? 1f : scale);
    }
}
