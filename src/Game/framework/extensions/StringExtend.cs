/// <summary>Small text helpers.</summary>
public static class StringExtend
{
    /// <summary>Trims white space and lower-cases the first character; the rest is kept as it is.</summary>
    public static string ToLowerCamelCase(this string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            return trimmed;
        }

        return char.ToLowerInvariant(trimmed[0]) + trimmed[1..];
    }
}
