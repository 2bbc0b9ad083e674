using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the game view. It scales its <see cref="ReferenceResolution"/>
/// (750 x 1334) to the screen and places its own rectangle over the whole screen, so that world positions
/// below it are screen pixels (origin bottom left) and layout is in reference units.
/// Canvases are drawn, and hit from the front, in <see cref="SortingOrder"/>; a later sibling inside a
/// canvas is drawn over an earlier one. A canvas under another element's rectangle is part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private float _scaleFactor = 1f;
    private RectTransform? _rect;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private ScreenMatchMode _matchMode = ScreenMatchMode.Expand;
    private float _match;
    private float _constantScale = 1f;

    public static readonly Vector2 DefaultReferenceResolution = new(750f, 1334f);

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Refresh();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            Refresh();
        }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _matchMode;
        set
        {
            _matchMode = value;
            Refresh();
        }
    }

    /// <summary>0 matches the width, 1 the height (only for <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = value;
            Refresh();
        }
    }

    /// <summary>Pixels per canvas unit under <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScale;
        set
        {
            _constantScale = value;
            Refresh();
        }
    }

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit of 100.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Higher orders are drawn later (on top) and hit first.</summary>
    public int SortingOrder { get; set; }

    public CanvasRenderMode RenderMode => CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            ApplyScreen();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas's size in its own units (the reference resolution grown to the screen's shape).</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = SceneObject.GetOrAddComponent<RectTransform>();
                _screenWidth = -1;
            }

            return _rect;
        }
    }

    /// <summary>A root canvas: not inside another element's rectangle.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponent<RectTransform>() is null;

    /// <summary>The scale for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        }

        var byWidth = width / ReferenceResolution.X;
        var byHeight = height / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    /// <summary>Fits the canvas to the screen size of <see cref="AppInfo"/> when that changed (cheap otherwise).</summary>
    internal void ApplyScreen()
    {
        var width = Math.Max(1, AppInfo.ScreenWidth);
        var height = Math.Max(1, AppInfo.ScreenHeight);
        if (width == _screenWidth && height == _screenHeight && _rect is not null && !_rect.IsDestroyed)
        {
            return;
        }

        _screenWidth = width;
        _screenHeight = height;
        _scaleFactor = ScaleFor(width, height);
        if (!IsRoot)
        {
            return;
        }

        RectTransform.SetRootSize(new Vector2(width, height) / _scaleFactor);
        Transform.LocalPosition = new Vector3(width * 0.5f, height * 0.5f, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(_scaleFactor, _scaleFactor, 1f);
    }

    /// <summary>Forces a refit at the next use (after the reference values changed).</summary>
    public void Refresh() => _screenWidth = -1;

    protected internal override void OnCreate()
    {
        _ = RectTransform;
    }

    protected internal override void OnEnable()
    {
        Refresh();
        ApplyScreen();
        CanvasRegistry.Add(this);
    }

    protected internal override void OnDisable() => CanvasRegistry.Remove(this);
}
