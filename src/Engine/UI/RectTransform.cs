using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, kept beside its <see cref="Engine.Transform"/>: anchors in the parent's
/// rectangle (0..1 per axis), a pivot inside its own rectangle (0..1), the pivot's offset from the anchor
/// point (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span (<see cref="SizeDelta"/>).
/// <para>
/// The transform's local position is written from these whenever the element is read or laid out, and a
/// position written to the transform directly (a coin flown to a world point) is taken back as the new
/// anchored position, so both ways of moving an element agree. Under a canvas, world positions are screen
/// pixels with the origin at the bottom left.
/// </para>
/// Reading any value lays the element out against its parent first (a short walk up the tree; no allocation).
/// The frame's layout pass walks the canvases only when some rectangle, the screen or the UI's tree changed
/// since the last pass (<see cref="LayoutVersion"/>).
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Counts changes that can move elements: a rectangle's values, an element switched on, a new parent.</summary>
    internal static int LayoutVersion { get; private set; }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _writtenLocal;
    private Rect _parentRectAtWrite;
    private bool _laidOut;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingPosition(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingPosition(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that sits at the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingPosition(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            WriteLocal();
            LayoutChanged();
        }
    }

    /// <summary>Size beyond the span of the anchors: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            LayoutChanged();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var shift = value - OffsetMin;
            _sizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var shift = value - OffsetMax;
            _sizeDelta += shift;
            AnchoredPosition += shift * _pivot;
        }
    }

    /// <summary>The rectangle in the element's own space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? _sizeDelta : (parent.Rect.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        }
    }

    /// <summary>The rectangle transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            delta.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>
    /// The four corners in world space (screen pixels under a canvas): bottom left, top left, top right,
    /// bottom right. <paramref name="corners"/> must hold at least four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Sync();
        var rect = Rect;
        var matrix = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
    }

    /// <summary>The four corners (as <see cref="GetWorldCorners"/>) in the space of the element's root canvas.</summary>
    public void GetCanvasCorners(Span<Vector3> corners)
    {
        GetWorldCorners(corners);
        var root = RootRect.Transform.WorldToLocal;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], root);
        }
    }

    /// <summary>The screen rectangle that holds the element (the bounds of its corners when turned).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>A screen point (pixels, origin bottom left) in the element's own space; false if the element is edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Is the screen point inside the element's rectangle?</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The topmost rectangle transform above this one (the root canvas's, under a canvas).</summary>
    internal RectTransform RootRect
    {
        get
        {
            var root = this;
            for (var p = ParentRect; p is not null; p = p.ParentRect)
            {
                root = p;
            }

            return root;
        }
    }

    /// <summary>
    /// Brings the transform's local position in line with the anchored position and the parent's current
    /// rectangle, first taking back a position that was written to the transform directly.
    /// </summary>
    internal void Sync()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            // A root (a canvas) is placed by whoever owns it.
            SceneObject.GetComponent<Canvas>()?.ApplyScreen();
            return;
        }

        parent.Sync();
        var parentRect = parent.Rect;
        var local = Transform.LocalPosition;
        if (!_laidOut)
        {
            _laidOut = true;
            if (local.X != 0f || local.Y != 0f)
            {
                _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentRect);
            }
        }
        else if (local != _writtenLocal)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(_parentRectAtWrite);
        }

        _parentRectAtWrite = parentRect;
        WriteLocal();
    }

    /// <summary>A canvas sizes its root rectangle without laying it out (it has no parent rectangle).</summary>
    internal void SetRootSize(Vector2 size)
    {
        _sizeDelta = size;
        _pivot = new Vector2(0.5f, 0.5f);
        LayoutChanged();
    }

    /// <summary>Something that can move elements changed: the next layout pass walks the canvases.</summary>
    internal static void LayoutChanged() => LayoutVersion++;

    protected internal override void OnEnable() => LayoutChanged();

    /// <summary>Where the pivot sits, in the parent's space, when the anchored position is zero.</summary>
    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + (parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));

    private void WriteLocal()
    {
        if (ParentRect is null)
        {
            return;
        }

        var xy = AnchorReference(_parentRectAtWrite) + _anchoredPosition;
        var local = Transform.LocalPosition;
        var target = new Vector3(xy, local.Z);
        if (local != target)
        {
            Transform.LocalPosition = target;
        }

        _writtenLocal = target;
    }

    private void ChangeKeepingPosition(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        WriteLocal();
        LayoutChanged();
    }
}
