using Engine;
using Engine.UI;

/// <summary>
/// A UI graphic that carries a sprite (and an override sprite that takes precedence while set) and draws
/// a single quad over its rectangle. Graphics with their own shapes derive from it. As a layout element
/// it prefers its sprite's size and never flexes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The graphic's own member names.")]
public class BaseImage : Graphic
{
    private Sprite? m_Sprite;
    private Sprite? m_OverrideSprite;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (SetPropertyUtilityExt.SetClass(ref m_Sprite, value))
            {
                SetAllDirty();
            }
        }
    }

    /// <summary>The override sprite when set, else <see cref="sprite"/>.</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set
        {
            if (SetPropertyUtilityExt.SetClass(ref m_OverrideSprite, value))
            {
                SetAllDirty();
            }
        }
    }

    /// <summary>The texture of <see cref="overrideSprite"/>; none draws plain colour (white).</summary>
    public Texture? mainTexture => overrideSprite?.Texture;

    public override Texture? MainTexture => mainTexture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit => (m_Sprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    public float minWidth => 0f;

    public float minHeight => 0f;

    public float preferredWidth => overrideSprite is { } s ? s.Size.X / pixelsPerUnit : 0f;

    public float preferredHeight => overrideSprite is { } s ? s.Size.Y / pixelsPerUnit : 0f;

    public float flexibleWidth => -1f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The whole rectangle is hit; shapes override this.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => true;

    public sealed override bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint) => IsRaycastLocationValid(screenPoint, null);
}
