using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A region of a texture drawn by UI images: the whole texture, or a sub-rectangle of a sheet, with an
/// optional border for nine-slice drawing. A PNG key of the assets folder loads as a sprite of the whole
/// image; a data asset ({"kind": "data", "type": "Sprite", "Texture": {"asset": ...}, "Rect": ..., "Border": ...})
/// describes a region or a border.
/// </summary>
public sealed class Sprite
{
    private Rect _rect;

    /// <summary>An empty sprite for data assets to fill.</summary>
    public Sprite()
    {
    }

    /// <summary>The whole of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture)
    {
        Texture = texture;
    }

    /// <summary>A region of <paramref name="texture"/> in pixels (origin at the bottom left of the image).</summary>
    public Sprite(Texture texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        _rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture? Texture { get; set; }

    /// <summary>The region in texture pixels, origin at the bottom left; the whole texture when left empty.</summary>
    public Rect Rect
    {
        get => _rect.Width > 0f && _rect.Height > 0f || Texture is null ? _rect : new Rect(0f, 0f, Texture.Width, Texture.Height);
        set => _rect = value;
    }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture pixels per unit; with the canvas's reference of 100, one pixel is one canvas unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Size of the region in pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Texture coordinates of the region: (u min, v min, u max, v max), v up.</summary>
    public Vector4 OuterUv
    {
        get
        {
            if (Texture is null || Texture.Width <= 0 || Texture.Height <= 0)
            {
                return new Vector4(0f, 0f, 1f, 1f);
            }

            var r = Rect;
            return new Vector4(r.XMin / Texture.Width, r.YMin / Texture.Height, r.XMax / Texture.Width, r.YMax / Texture.Height);
        }
    }

    /// <summary>Texture coordinates inside the border: (u min, v min, u max, v max).</summary>
    public Vector4 InnerUv
    {
        get
        {
            var outer = OuterUv;
            if (Texture is null || Texture.Width <= 0 || Texture.Height <= 0)
            {
                return outer;
            }

            return new Vector4(
                outer.X + (Border.X / Texture.Width),
                outer.Y + (Border.Y / Texture.Height),
                outer.Z - (Border.Z / Texture.Width),
                outer.W - (Border.W / Texture.Height));
        }
    }

    public override string ToString() => Texture?.Key ?? "(no texture)";
}
