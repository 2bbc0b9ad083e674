using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The particles' own textures, made once when the window opens.</summary>
internal static unsafe class ParticleTextures
{
    /// <summary>A soft round spot: white, fading to clear at its edge.</summary>
    public static Texture2D SoftDot(int size)
    {
        var dot = Raylib.GenImageGradientRadial(size, size, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A white ring on a clear square, brightest at 80% of the radius and fading both ways.</summary>
    public static Texture2D Ring(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = MathF.Max(0f, 1f - (MathF.Abs(r - 0.8f) / 0.16f));
                pixels[(((y * size) + x) * 4) + 3] = (byte)(alpha * alpha * 255f);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
