/*
 * Runs the label pass afresh on every Draw call and then draws the collected labels in list order,
 * so a later label covers an earlier one where they overlap.
 */
using System.Numerics;
using Desktop.Hosting;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Runs the engine's immediate-mode label pass and draws its labels over the game view.</summary>
internal static class ScreenLabelDrawing
{
    public static void Draw(Font font, GameView view)
    {
        ScreenLabels.RunPass();
        var labels = ScreenLabels.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var size = Math.Max(1, label.Style.FontSize);
            var spacing = size / 10f;
            var measured = Raylib.MeasureTextEx(font, label.Text, size, spacing);
            // Alignment is the share of the spare room put before the text: a label 300 wide with
            // text 100 wide and AlignX 0.5 starts its text 100 in.
            var x = view.X + label.X + ((label.Width - measured.X) * label.Style.AlignX);
            var y = view.Y + label.Y + ((label.Height - measured.Y) * label.Style.AlignY);
            Raylib.DrawTextEx(font, label.Text, new Vector2(x, y), size, spacing, label.Style.TextColor.ToRaylib());
        }
    }
}
