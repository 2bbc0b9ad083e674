/*
 * Builds the whole panel in one Build call on the object it is given. Element places each piece by
 * an anchor, an offset and a size, and Label adds a text to such a piece. Afterwards the only live
 * part is the button's listener, which holds the click count and writes it to the card.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>
/// The showcase's UI: a card over the ground with a title, a coin picture, a counter and a button,
/// built on the canvas the way the game's panels are. Each click is logged and counted on the card.
/// </summary>
internal static class ShowcasePanel
{
    public const string ClickedLog = "Showcase: button clicked";

    public static void Build(SceneObject uiRoot)
    {
        uiRoot.AddComponent<RectTransform>();
        uiRoot.AddComponent<Canvas>();

        var card = Element("Card", uiRoot.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(660f, 250f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/Card");
        // The card is only a backing picture, so it takes no pointer hits.
        cardImage.RaycastTarget = false;

        var title = Label(card.Transform, "Title", "ENGINE SHOWCASE", new Vector2(0f, 78f), new Vector2(600f, 60f), 40f);
        title.Color = new Color(0.2f, 0.24f, 0.36f);

        // The pieces on the card are anchored to its centre, so offsets count from there: the coin
        // spans X from -278 to -182, inside the card's left edge at -330.
        var coin = Element("Coin", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-230f, -28f), new Vector2(96f, 96f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/Coin");
        coinImage.RaycastTarget = false;

        var count = Label(card.Transform, "Count", "0", new Vector2(-120f, -28f), new Vector2(120f, 80f), 48f);
        count.Color = new Color(0.95f, 0.68f, 0.12f);
        count.OutlineWidth = 3f;
        count.OutlineColor = new Color(0.35f, 0.2f, 0.05f);

        var buttonObject = Element("Button", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, -28f), new Vector2(300f, 104f));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Sprite = AssetCatalogue.Load<Sprite>("UI/Sprites/ButtonGreen");
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var buttonText = Label(buttonObject.Transform, "Text", "CLICK ME", Vector2.Zero, new Vector2(280f, 90f), 38f);
        buttonText.OutlineWidth = 3f;
        buttonText.OutlineColor = new Color(0.1f, 0.35f, 0.12f);

        // Captured by the listener below, so the count lasts as long as the listener does, and
        // each Build starts again from the 0 that the label shows.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // The invariant culture keeps the number's form the same whatever the system's
            // language.
            count.Value = clicks.ToString(CultureInfo.InvariantCulture);
            Log.Info(ClickedLog);
        });
    }

    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new SceneObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        // Both anchors are the same point, so the element does not stretch with its parent and
        // SizeDelta is its actual size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>
    /// Gives centred white text at an offset from the parent's centre; callers set another colour
    /// or an outline on the returned text.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize)
    {
        var text = Element(name, parent, new Vector2(0.5f, 0.5f), position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return text;
    }
}
