using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The column of bomb icons in the game panel: one icon per bomb of the level's stock, the "have"
/// picture for each bomb still to launch and the "used" picture for each launched one, on a
/// background sized to the stock. The slot list must be at least as long as the largest stock.
/// </summary>
public sealed class BombUIController : Component
{
    /// <summary>Distance between icon centres, in canvas units.</summary>
    public const float IconPitch = 53f;

    public const float BackgroundWidth = 93f;

    /// <summary>The icon slots, top first.</summary>
    public List<Image> bombs = new();

    public Sprite? bombHave;

    public Sprite? bombNoHave;

    /// <summary>The background behind the icons.</summary>
    public RectTransform? bg;

    /// <summary>Lays out one icon per bomb of <paramref name="allBombNumber"/>, sliding them down from the top slot.</summary>
    public void Init(int allBombNumber)
    {
        for (var i = 0; i < bombs.Count; i++)
        {
            bombs[i].Enabled = false;
            bombs[i].RectTransform.AnchoredPosition = Vector2.Zero;
        }

        for (var i = 0; i < allBombNumber && i < bombs.Count; i++)
        {
            bombs[i].Enabled = true;
            bombs[i].RectTransform.TweenAnchorPos(new Vector2(0f, -IconPitch * i), 0.1f);
        }

        if (bg is not null)
        {
            bg.SizeDelta = new Vector2(BackgroundWidth, (50f * allBombNumber) + 65f);
        }

        SetBombNumber(allBombNumber);
    }

    /// <summary>Shows the first <paramref name="currentHaveBombNumber"/> enabled slots as bombs in hand and the rest as used.</summary>
    public void SetBombNumber(int currentHaveBombNumber)
    {
        for (var i = 0; i < bombs.Count; i++)
        {
            var slot = bombs[i];
            if (!slot.Enabled)
            {
                return;
            }

            slot.Sprite = i < currentHaveBombNumber ? bombHave : bombNoHave;
        }
    }
}
