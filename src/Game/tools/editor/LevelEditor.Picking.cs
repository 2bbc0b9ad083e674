using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>From the screen to the layout and back: the play-plane point under the pointer, the piece there, the frame round the selected one.</summary>
public sealed partial class LevelEditor
{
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
