using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite (or plain colour) drawn in the element's rectangle: simple, nine-sliced or filled by a share.
/// Images catch presses by default; set <see cref="Graphic.RaycastTarget"/> false for icons and banners
/// that presses should pass through.
/// </summary>
public sealed partial class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>The share drawn by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Where filling starts; see <see cref="Engine.UI.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>Radial fills turn clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Simple and filled images keep the sprite's shape, centred on the pivot inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Scales a sliced sprite's border: 2 draws the border at half its size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    public override Texture? MainTexture => _sprite?.Texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => (_sprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            RectTransform.SizeDelta = _sprite.Size / PixelsPerUnit;
        }
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        var rect = DrawRect();
        var uv = _sprite?.OuterUv ?? new Vector4(0f, 0f, 1f, 1f);
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                BuildSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), Color);
                break;
        }
    }

    /// <summary>The rectangle drawn in: the element's, or the sprite's shape fitted into it.</summary>
    private Rect DrawRect()
    {
        var rect = RectTransform.Rect;
        if (!_preserveAspect || _type == ImageType.Sliced || _sprite is null || _sprite.Size.X <= 0f || _sprite.Size.Y <= 0f)
        {
            return rect;
        }

        var spriteRatio = _sprite.Size.X / _sprite.Size.Y;
        var size = rect.Size;
        var fitted = size.X / size.Y > spriteRatio ? new Vector2(size.Y * spriteRatio, size.Y) : new Vector2(size.X, size.X / spriteRatio);
        var pivot = RectTransform.Pivot;
        var min = rect.Min + ((size - fitted) * pivot);
        return new Rect(min.X, min.Y, fitted.X, fitted.Y);
    }

    private void BuildSliced(UIMeshBuilder mesh, Rect rect, Vector4 outer)
    {
        var sprite = _sprite!;
        var inner = sprite.InnerUv;
        var border = sprite.Border / (PixelsPerUnit * _pixelsPerUnitMultiplier);

        // A rectangle smaller than its border shrinks the border evenly rather than folding it over.
        var shrinkX = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        var shrinkY = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + (border.X * shrinkX), rect.XMax - (border.Z * shrinkX), rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + (border.Y * shrinkY), rect.YMax - (border.W * shrinkY), rect.YMax };
        Span<float> us = stackalloc float[] { outer.X, inner.X, inner.Z, outer.Z };
        Span<float> vs = stackalloc float[] { outer.Y, inner.Y, inner.W, outer.W };
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
