/*
 * Draws text elements through raylib. DrawText works out colour, turn and pixel scale once per
 * element, then sets up a matrix for each line, and DrawRun places that line's glyphs inside it.
 * Both add to the frame counters that Draw resets before it walks the graphics.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Desktop.UI;

internal static partial class UiDrawing
{
    /// <summary>
    /// Unit lengths (0.7071 is about 1/√2), so diagonal outline copies sit as far out as the
    /// straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>
    /// Each line is drawn in the element's own frame (turned with it), from the atlas that matches its
    /// size on screen, centred vertically in its line box; shadow and outline first.
    /// </summary>
    private static void DrawText(Text text, ScreenMapping screen)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        var tint = text.DrawTint;
        var color = text.Color;
        var fill = new EngineColor(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        // Shadow and outline alphas are multiplied by this one, so a transparent fill leaves
        // nothing to draw.
        if (fill.A <= 0f)
        {
            return;
        }

        // Window pixels per local unit along the element's axes, and its turn on screen.
        var matrix = text.Transform.LocalToWorld;
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, matrix);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, matrix);
        var unitsToPixels = yAxis.Length() * screen.Scale;
        if (unitsToPixels <= 1e-4f)
        {
            return;
        }

        // Negated because window y points down: a quarter turn counter-clockwise gives an xAxis of
        // (0, 1) and so -90 degrees.
        var degrees = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var pixelSize = text.FontSize * unitsToPixels;
        if (Fonts.ForPixels(text.FontKey, pixelSize) is not { } font)
        {
            return;
        }

        var lines = text.Lines;
        var lineBox = text.LineHeight * unitsToPixels;
        for (var i = 0; i < lines.Count; i++)
        {
            var origin = text.LineOrigin(i);
            // Local y points up, so adding the line height to the origin reaches the top of the
            // line box.
            var topLeft = screen.ToWindow(Vector2.Transform(new Vector2(origin.X, origin.Y + text.LineHeight), matrix));
            // A 48-pixel box around 40-pixel text moves the glyphs down by 4.
            var drop = (lineBox - pixelSize) * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
            Rlgl.Rotatef(degrees, 0f, 0f, 1f);
            if (text.ShadowOffset != Vector2.Zero)
            {
                var shadow = text.ShadowColor;
                // Y flips to the window's direction; the offset lies in the rotated frame, so the
                // shadow turns with the element.
                var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * unitsToPixels;
                DrawRun(font, text, lines[i], offset + new Vector2(0f, drop), pixelSize, shadow with { A = shadow.A * fill.A });
            }

            if (text.OutlineWidth > 0f)
            {
                var outline = text.OutlineColor with { A = text.OutlineColor.A * fill.A };
                var width = text.OutlineWidth * unitsToPixels;
                foreach (var direction in OutlineDirections)
                {
                    DrawRun(font, text, lines[i], (direction * width) + new Vector2(0f, drop), pixelSize, outline);
                }
            }

            DrawRun(font, text, lines[i], new Vector2(0f, drop), pixelSize, fill);
            Rlgl.PopMatrix();
            LastDrawCalls++;
        }
    }

    private static void DrawRun(Font font, Text text, TextLine line, Vector2 at, float pixelSize, EngineColor color)
    {
        var value = text.Value;
        // Advances are in atlas pixels: 36-pixel text uses the 40 atlas, a scale of 0.9.
        var scale = pixelSize / font.BaseSize;
        var tint = ToRay(color);
        var x = at.X;
        for (var i = line.Start; i < line.Start + line.Length; i++)
        {
            int codepoint = value[i];
            if (codepoint != ' ')
            {
                Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, at.Y), pixelSize, tint);
                LastTriangles += 2;
            }

            // Spaces draw nothing but still move the pen.
            x += UiFonts.Advance(font, codepoint) * scale;
        }
    }
}
