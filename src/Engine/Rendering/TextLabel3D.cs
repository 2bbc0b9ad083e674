using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A line of text in the world (a countdown number over a bomb). It turns to face the camera
/// unless <see cref="FaceCamera"/> is off, in which case it lies in its object's X-Y plane,
/// read from the -Z side. <see cref="FontSize"/> is the height of a line in world units,
/// times the object's scale. Unlit; drawn after the transparent pass so it stays readable.
/// </summary>
public sealed class TextLabel3D : Renderer
{
    private static readonly string[] SmallNumbers = MakeSmallNumbers();

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>An outline around the glyphs; fully transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness as a fraction of <see cref="FontSize"/>.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>Where the object's position sits on the text: 0 left, 0.5 centre, 1 right.</summary>
    public float AlignX { get; set; } = 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public float AlignY { get; set; } = 0.5f;

    public bool FaceCamera { get; set; } = true;

    /// <summary>The font; the program's default font (DejaVu Sans) when null.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Shows a whole number; small numbers reuse cached strings, so a countdown allocates nothing.</summary>
    public void SetNumber(int value) =>
        Text = value is >= -1 and < 1000 ? SmallNumbers[value + 1] : value.ToString(CultureInfo.InvariantCulture);

    public override Bounds WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = FontSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var half = new Vector3(size * MathF.Max(1, Text.Length) * 0.4f + size, size, size);
            return new Bounds(Transform.Position, half);
        }
    }

    private static string[] MakeSmallNumbers()
    {
        var numbers = new string[1001];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = (i - 1).ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
