using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// Builds the editor's and the start screen's extra interface on the game's canvas in the game's panel style:
/// the rounded button sprites (nine-sliced so they keep their ends at any size), the bold font with an outline,
/// dark translucent strips behind rows of buttons.
/// </summary>
public static class EditorWidgets
{
    public const string BoldFont = "Fonts/DejaVuSans-Bold";
    public const string Blue = "UI/Sprites/ButtonBlueSliced";
    public const string Green = "UI/Sprites/ButtonGreenSliced";
    public const string Orange = "UI/Sprites/ButtonOrangeSliced";

    public static readonly Color Ink = new(0.17f, 0.13f, 0.25f, 0.9f);
    public static readonly Color Strip = new(0.1f, 0.08f, 0.16f, 0.62f);

    /// <summary>An empty interface element under <paramref name="parent"/>, anchored at one point.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new SceneObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element stretched across its parent between two anchors (with no margins).</summary>
    public static RectTransform Stretched(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = Element(name, parent, anchorMin, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A dark translucent band: the backing of a row of buttons, so they read over any level.</summary>
    public static Image Band(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool catchesPointer = true)
    {
        var image = Element(name, parent, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/White");
        image.Color = Strip;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A band across the whole width of the view (whatever its shape), <paramref name="height"/> tall, centred at <paramref name="y"/> from the top (anchorY 1) or the bottom (anchorY 0).</summary>
    public static Image WideBand(string name, Transform parent, float anchorY, float y, float height)
    {
        var image = Band(name, parent, new Vector2(0.5f, anchorY), new Vector2(0f, y), new Vector2(0f, height));
        var rect = image.RectTransform;
        rect.AnchorMin = new Vector2(0f, anchorY);
        rect.AnchorMax = new Vector2(1f, anchorY);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
        return image;
    }

    public static Button Button(string name, Transform parent, string label, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 26f)
    {
        var rect = Element(name, parent, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = AssetCatalogue.Load<Sprite>(sprite);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 150f / Math.Max(24f, size.Y);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => onClick());
        var text = Label("Label", rect.Transform, label, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.05f), size - new Vector2(12f, 8f), fontSize);
        text.OutlineWidth = 2.5f;
        return button;
    }

    public static Text Label(string name, Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(name, parent, anchor, position, size).SceneObject.AddComponent<Text>();
        text.FontKey = BoldFont;
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.OutlineWidth = 3f;
        text.OutlineColor = Ink;
        return text;
    }

    /// <summary>A small line low on the screen while a level of the player's own plays: where Esc goes.</summary>
    public static SceneObject? EscapeHint(string text)
    {
        if (SceneObject.Find(GameEnter.UiRootName)?.Transform is not { } canvas)
        {
            return null;
        }

        var label = Label("EscapeHint", canvas, text, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(700f, 50f), 26f);
        return label.SceneObject;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    public static void SetLabel(Button button, string value)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
