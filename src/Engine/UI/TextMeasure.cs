namespace Engine.UI;

/// <summary>Measures text for layout. The desktop program installs one that knows the real glyphs.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/> units with the font <paramref name="fontKey"/>.</summary>
    float Width(string fontKey, float size, ReadOnlySpan<char> text);

    /// <summary>Distance between two baselines at <paramref name="size"/>.</summary>
    float LineHeight(string fontKey, float size);
}

/// <summary>
/// The measurer text layout uses. Headless it is <see cref="ApproximateTextMeasurer"/>: deterministic
/// widths close to a sans-serif font's, so wrapping can be tested without a font rasteriser.
/// </summary>
public static class TextMeasure
{
    public static ITextMeasurer Current
    {
        get => S.Current;
        set
        {
            S.Current = value ?? ApproximateTextMeasurer.Instance;
            Version++;
        }
    }

    /// <summary>Changes whenever the measurer is replaced, so cached layouts know to redo themselves.</summary>
    public static int Version
    {
        get => S.Version;
        private set => S.Version = value;
    }

    internal static void Reset()
    {
        if (S.Current != ApproximateTextMeasurer.Instance)
        {
            Current = ApproximateTextMeasurer.Instance;
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public ITextMeasurer Current = ApproximateTextMeasurer.Instance;

        public int Version;
    }
}

/// <summary>Widths by character class, in fractions of the font size (roughly a sans-serif's).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    private ApproximateTextMeasurer()
    {
    }

    public float Width(string fontKey, float size, ReadOnlySpan<char> text)
    {
        var em = 0f;
        foreach (var c in text)
        {
            em += c switch
            {
                ' ' or 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' or 'I' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.62f,
                _ => 0.58f,
            };
        }

        return em * size;
    }

    public float LineHeight(string fontKey, float size) => size * 1.2f;
}
