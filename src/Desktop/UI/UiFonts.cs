using Engine;
using Engine.UI;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI fonts, rasterised on demand at a few atlas sizes; text is drawn from the smallest atlas at least
/// as large as it appears on screen, so it is scaled down a little at most and stays crisp. Also measures
/// text for the engine's layout from the same glyph advances the drawing uses.
/// </summary>
internal sealed class UiFonts : ITextMeasurer
{
    /// <summary>Line height as a share of the font size, the same as headless layout uses.</summary>
    public const float LineHeightFactor = 1.2f;

    private const int MetricsSize = 64;
    private static readonly int[] AtlasSizes = { 20, 28, 40, 56, 80, 112, 160 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Key, int Size), Font> _fonts = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The atlas to draw <paramref name="fontKey"/> at <paramref name="pixelSize"/> on screen; null if the font is missing.</summary>
    public Font? ForPixels(string fontKey, float pixelSize)
    {
        var size = AtlasSizes[^1];
        foreach (var candidate in AtlasSizes)
        {
            if (candidate >= pixelSize * 0.95f)
            {
                size = candidate;
                break;
            }
        }

        return Get(fontKey, size);
    }

    public float Width(string fontKey, float size, ReadOnlySpan<char> text)
    {
        if (Get(fontKey, MetricsSize) is not { } font)
        {
            return ApproximateTextMeasurer.Instance.Width(fontKey, size, text);
        }

        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(font, c);
        }

        return width * size / font.BaseSize;
    }

    public float LineHeight(string fontKey, float size) => size * LineHeightFactor;

    /// <summary>The horizontal advance of <paramref name="c"/> at the atlas's own size.</summary>
    public static unsafe float Advance(Font font, int c)
    {
        var index = Raylib.GetGlyphIndex(font, c);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    public void Unload()
    {
        foreach (var font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private Font? Get(string fontKey, int size)
    {
        if (_fonts.TryGetValue((fontKey, size), out var font))
        {
            return font;
        }

        if (_missing.Contains(fontKey))
        {
            return null;
        }

        var asset = AssetCatalogue.Load<FontAsset>(fontKey);
        if (asset is null || !File.Exists(asset.Path))
        {
            Log.Warning($"Font '{fontKey}' was not found; its texts are not drawn.");
            _missing.Add(fontKey);
            return null;
        }

        font = Raylib.LoadFontEx(asset.Path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Font '{fontKey}' could not be loaded from '{asset.Path}'; its texts are not drawn.");
            _missing.Add(fontKey);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(fontKey, size)] = font;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols a game's labels use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }
}
