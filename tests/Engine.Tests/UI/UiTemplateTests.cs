/*
 * Loads a panel template from JSON text, then checks the objects it builds and the error that a
 * bad sprite key gives. Load writes the text to a temporary file and runs the JSON loader on it
 * directly, so a failed load reaches the test as an exception. Sprite keys are resolved during
 * that load, which is why the texture is registered first.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiTemplateTests
{
    private const string PanelJson = """
        {
          "kind": "template", "name": "TestPanel",
          "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ],
          "children": [
            { "name": "Set",
              "components": [
                { "type": "RectTransform", "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "AnchoredPosition": [-20, -20], "SizeDelta": [120, 120] },
                { "type": "Image", "Sprite": { "asset": "Test/GeneratedGear" }, "Color": "#FFCC00", "PreserveAspect": true },
                { "type": "Button", "PressedColor": [0.5, 0.5, 0.5, 1] } ] },
            { "name": "LevelNumber1",
              "components": [
                { "type": "RectTransform", "AnchoredPosition": [0, 300], "SizeDelta": [600, 120] },
                { "type": "Text", "Value": "LEVEL 1", "FontSize": 72, "Alignment": "MiddleCenter", "OutlineWidth": 3 } ] }
          ]
        }
        """;

    [Fact]
    public void A_panel_template_sets_rectangles_images_texts_and_buttons()
    {
        using var ui = new UiFixture();
        var gear = new Texture("Test/GeneratedGear", string.Empty, 2, 2) { Pixels = new byte[16] };
        AssetCatalogue.Register("Test/GeneratedGear", gear);
        var template = Load(PanelJson);

        var panel = template.Instantiate(ui.Root.Transform);
        var image = panel.Transform.Find("Set")!.SceneObject.GetComponent<Image>()!;
        var text = panel.Transform.Find("LevelNumber1")!.SceneObject.GetComponent<Text>()!;
        var clicks = 0;
        panel.Transform.Find("Set")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        Assert.Same(gear, image.Sprite!.Texture);
        // The image and the catalogue hold the same sprite object, so loading the key again does
        // not wrap the texture a second time.
        Assert.Same(image.Sprite, AssetCatalogue.Load<Sprite>("Test/GeneratedGear"));
        // The panel fills the 750 x 1334 screen and "Set" hangs from its top right corner: right
        // edge 750 - 20 = 730, top edge 1334 - 20 = 1314. Taking off the size of 120 gives 610 and
        // 1194, measured from the bottom left.
        Assert.Equal(new Rect(610f, 1194f, 120f, 120f), image.RectTransform.GetScreenRect());
        Assert.Equal(("LEVEL 1", 72f, 3f), (text.Value, text.FontSize, text.OutlineWidth));
        Assert.False(text.RaycastTarget);
        // Canvas point (300, 600) is screen point (675, 1267) with y up, which lies inside the
        // rectangle checked above.
        ui.PressAt(new Vector2(300f, 600f));
        ui.ReleaseAt(new Vector2(300f, 600f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_sprite_key_that_is_not_an_image_is_refused_with_its_place()
    {
        using var ui = new UiFixture();
        var json = PanelJson.Replace("Test/GeneratedGear", "Test/NoSuchSprite", StringComparison.Ordinal);

        var error = Assert.Throws<AssetLoadException>(() => Load(json));

        Assert.Contains("children[0].components[1].Sprite: unknown asset key 'Test/NoSuchSprite'", error.Message, StringComparison.Ordinal);
    }

    private static Template Load(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "ui-template-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            return (Template)new JsonAssetLoader().Load(path, "TestPanel", typeof(Template))!;
        }
        finally
        {
            // Runs when the loader throws too, as the bad key test makes it do.
            File.Delete(path);
        }
    }
}
