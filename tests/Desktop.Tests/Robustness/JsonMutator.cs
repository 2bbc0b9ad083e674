using System.Text;
using System.Text.RegularExpressions;

namespace Desktop.Tests.Robustness;

/// <summary>
/// Damages JSON text the way hand edits, bad tools and hostile users do: a number or a string swapped for
/// one the reader must refuse, a character dropped or added, a slice repeated, the file cut short.
/// Every choice comes from the numbers given, so a failing case is reproduced by its numbers alone.
/// </summary>
internal static partial class JsonMutator
{
    public const int Kinds = 7;

    private static readonly string[] HostileNumbers =
    {
        "2147483648", "-2147483649", "9223372036854775808", "1e39", "-1e39", "1e308", "1e-50", "-1", "0", "-0.0",
        "2147483647", "3.5", "1e5000", "-5", "255", "256", "[1, 2]", "{}", "null", "true", "\"7\"",
        "1e20", "-1e20", "1000001", "100001", "3601", "2", "-0.5", "1.5",
    };

    private static readonly string[] HostileStrings =
    {
        "", "Scenes/Game", "Level1", "Bomb", "../../../etc/passwd", "/dev/zero", "Enemy", "#GGGGGG", "#FF0000",
        "NaN", "Infinity", "\u00e9\u4e2d\ud83d\udca3", new string('x', 5000), "a/b/../../c", "Nope.Type", "UI/Sprites/CounterBg",
        " Box", "Box ", "box", "1", "Fonts/NoSuchFont", "MiddleCenter ",
    };

    private const string Punctuation = "{}[],:\"0-.e ";

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringToken();

    /// <summary>The text damaged by mutation <paramref name="kind"/> at <paramref name="at"/> with choice <paramref name="pick"/>.</summary>
    public static string Mutate(string text, int kind, int at, int pick)
    {
        var position = text.Length == 0 ? 0 : at % text.Length;
        switch (kind % Kinds)
        {
            case 0:
                return Replace(text, NumberToken().Matches(text), at, HostileNumbers[pick % HostileNumbers.Length]);
            case 1:
                return Replace(text, StringToken().Matches(text), at, "\"" + Escape(HostileStrings[pick % HostileStrings.Length]) + "\"");
            case 2:
                return text.Length == 0 ? text : text.Remove(position, 1);
            case 3:
                return text.Insert(position, Punctuation[pick % Punctuation.Length].ToString());
            case 4:
                var length = Math.Min(1 + (pick % 200), text.Length - position);
                return text.Insert(position, text.Substring(position, length));
            case 5:
                return text[..position];
            default:
                // Two hostile values at once, as a tool that writes a whole row wrongly would.
                var first = Replace(text, NumberToken().Matches(text), at, HostileNumbers[pick % HostileNumbers.Length]);
                return Replace(first, StringToken().Matches(first), at / 3, "\"" + Escape(HostileStrings[(pick / 7) % HostileStrings.Length]) + "\"");
        }
    }

    private static string Replace(string text, MatchCollection tokens, int at, string replacement)
    {
        if (tokens.Count == 0)
        {
            return text;
        }

        var token = tokens[at % tokens.Count];
        return new StringBuilder(text).Remove(token.Index, token.Length).Insert(token.Index, replacement).ToString();
    }

    /// <summary>
    /// Damage no text edit of a .NET string can make: a byte that is not UTF-8 at <paramref name="at"/> (kinds 0
    /// and 1), or a line holding a key written twice (kind 2), as a tool that appends a row would.
    /// </summary>
    public static byte[] MutateBytes(string text, int kind, int at, int pick)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (kind % 3 == 2)
        {
            var keyLines = KeyLine().Matches(text);
            if (keyLines.Count > 0)
            {
                var line = keyLines[at % keyLines.Count];
                return Encoding.UTF8.GetBytes(text.Insert(line.Index + line.Length, "\n" + line.Value.TrimEnd(',') + ","));
            }
        }

        // A lone continuation byte, a lead byte cut short, an overlong form, or a byte UTF-8 never uses.
        byte[][] invalid = { new byte[] { 0x80 }, new byte[] { 0xC3 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xFF }, new byte[] { 0xED, 0xA0, 0x80 } };
        var position = bytes.Length == 0 ? 0 : at % bytes.Length;

        // Never inside a character of several bytes, so what is damaged is only the inserted bytes.
        while (position > 0 && position < bytes.Length && (bytes[position] & 0xC0) == 0x80)
        {
            position--;
        }

        return bytes[..position].Concat(invalid[pick % invalid.Length]).Concat(bytes[position..]).ToArray();
    }

    [GeneratedRegex(@"(?m)^[ \t]*""[A-Za-z_][A-Za-z0-9_]*"": [^\r\n\[\{]*$")]
    private static partial Regex KeyLine();

    private static string Escape(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
