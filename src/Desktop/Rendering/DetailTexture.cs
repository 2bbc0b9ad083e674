using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// The tiling texture that gives lit surfaces their grain: red holds speckle over soft blotches, green
/// holds bands that run along X (laid rock, planks, courses of stone). Made once from a fixed hash, so
/// every run draws the same surfaces.
/// </summary>
internal static unsafe class DetailTexture
{
    public static Texture2D Make(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(128, 128, 128, 255));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var blotches = (ValueNoise(x, y, size, 4) * 0.6f) + (ValueNoise(x, y, size, 16) * 0.25f) + (ValueNoise(x, y, size, 64) * 0.15f);
                var speckle = FixedHash.Of(x, y, 7);
                var grain = (blotches * 0.7f) + (speckle * 0.3f);
                // Bands: noise along Y only, a little disturbed along X.
                var bandY = y + (ValueNoise(x, y, size, 4) * 6f);
                var bands = (ValueNoise(0, (int)bandY, size, 24) * 0.75f) + (ValueNoise(x, (int)bandY, size, 96) * 0.25f);
                var i = ((y * size) + x) * 4;
                pixels[i] = (byte)(Math.Clamp(grain, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(bands, 0f, 1f) * 255f);
                pixels[i + 2] = 128;
                pixels[i + 3] = 255;
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap: half the texel reads of trilinear, and the grain is too soft to show the step.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Smooth noise in [0, 1) with <paramref name="cells"/> cells across, wrapping at <paramref name="size"/>.</summary>
    private static float ValueNoise(int x, int y, int size, int cells)
    {
        var fx = (float)x * cells / size;
        var fy = (float)y * cells / size;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int cx, int cy) => FixedHash.Of(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, cells);
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
