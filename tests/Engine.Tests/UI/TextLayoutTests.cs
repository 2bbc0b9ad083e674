/*
 * Checks how Text breaks its value into lines and where alignment places a line. Each test builds
 * one label through UiFixture at font size 20, then reads Lines, whose entries are ranges into the
 * source string, or LineOrigin.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    [Theory]
    [InlineData("LEVEL 12", 400f, new[] { "LEVEL 12" })]
    [InlineData("Tap the screen to drop a bomb", 120f, new[] { "Tap the", "screen to", "drop a", "bomb" })]
    [InlineData("one\ntwo  three", 1000f, new[] { "one", "two  three" })]
    [InlineData("Unbreakablewordhere ok", 50f, new[] { "Unbreakablewordhere", "ok" })]
    [InlineData("", 100f, new[] { "" })]
    public void Text_wraps_at_spaces_to_the_rectangle_width(string value, float width, string[] lines)
    {
        using var ui = new UiFixture();
        var text = UiFixture.Element(ui.Root, "Label", Vector2.Zero, new Vector2(width, 100f)).SceneObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Value = value;

        // The space at which a line wraps belongs to neither line, while spaces inside a line are
        // kept, as in "two  three". An empty value still gives one empty line.
        Assert.Equal(lines, text.Lines.Select(l => value.Substring(l.Start, l.Length)).ToArray());
        // A line may be wider than the rectangle only when it is a single word, which offers no
        // space to break at.
        Assert.All(text.Lines.Skip(1), l => Assert.True(l.Width <= width || !value.Substring(l.Start, l.Length).Contains(' ')));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 26f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, -12f)]
    [InlineData(TextAnchor.LowerRight, 100f, -50f)]
    public void Alignment_places_the_line_box_in_the_rectangle(TextAnchor alignment, float anchorX, float bottom)
    {
        using var ui = new UiFixture();
        var text = UiFixture.Element(ui.Root, "Label", Vector2.Zero, new Vector2(200f, 100f)).SceneObject.AddComponent<Text>();
        (text.FontSize, text.Value, text.Alignment) = (20f, "COINS", alignment);

        var origin = text.LineOrigin(0);
        var width = text.Lines[0].Width;
        // The origin is the left end of the line, so half or all of the width is added to get the
        // point that the alignment pins to the rectangle.
        var alignedX = alignment switch { TextAnchor.UpperLeft => origin.X, TextAnchor.MiddleCenter => origin.X + (width / 2f), _ => origin.X + width };

        Assert.Equal(anchorX, alignedX, 3);
        // The rectangle runs from -50 to 50 and the line box is 24 high: 50 - 24 = 26 at the top,
        // -12 when centred and -50 at the bottom.
        Assert.Equal(bottom, origin.Y, 3);
    }
}
