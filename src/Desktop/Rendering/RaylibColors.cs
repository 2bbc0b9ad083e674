namespace Desktop.Rendering;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>The colour times <paramref name="scale"/> in every channel (alpha too), clamped.</summary>
    public static Engine.Color Scaled(this Engine.Color c, float scale) => new(c.R * scale, c.G * scale, c.B * scale, c.A * scale);

    public static Engine.Color Times(this Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
