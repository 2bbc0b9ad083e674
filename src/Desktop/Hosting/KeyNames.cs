using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The names the engine knows keys by ("A", "7", "Space", "Escape", "F11", "LeftArrow", ...) and
/// the raylib key behind each. Names match without regard to case; a few aliases ("Esc",
/// "Return", "Left") give the same key.
/// </summary>
internal static class KeyNames
{
    private static readonly (string Name, KeyboardKey Key)[] Table = Build();
    private static readonly Dictionary<string, string> ByName = MakeLookup();
    private static readonly Dictionary<KeyboardKey, string> ByKey = Table.ToDictionary(entry => entry.Key, entry => entry.Name);

    /// <summary>Every key the window reports, with its engine name.</summary>
    public static ReadOnlySpan<(string Name, KeyboardKey Key)> All => Table;

    /// <summary>The engine's spelling of a key name, or null when there is no such key.</summary>
    public static string? Canonical(string name) => ByName.TryGetValue(name, out var canonical) ? canonical : null;

    /// <summary>The engine's name of a raylib key, or null for a key the window does not report.</summary>
    public static string? NameOf(KeyboardKey key) => ByKey.TryGetValue(key, out var name) ? name : null;

    private static (string, KeyboardKey)[] Build()
    {
        var keys = new List<(string, KeyboardKey)>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            keys.Add((k.ToString(), k));
        }

        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            keys.Add(((k - KeyboardKey.Zero).ToString(System.Globalization.CultureInfo.InvariantCulture), k));
        }

        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            keys.Add((k.ToString(), k));
        }

        for (var k = KeyboardKey.Kp0; k <= KeyboardKey.Kp9; k++)
        {
            keys.Add(("Keypad" + (k - KeyboardKey.Kp0).ToString(System.Globalization.CultureInfo.InvariantCulture), k));
        }

        keys.Add(("LeftArrow", KeyboardKey.Left));
        keys.Add(("RightArrow", KeyboardKey.Right));
        keys.Add(("UpArrow", KeyboardKey.Up));
        keys.Add(("DownArrow", KeyboardKey.Down));
        foreach (var k in new[]
        {
            KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.Tab, KeyboardKey.Backspace, KeyboardKey.Insert,
            KeyboardKey.Delete, KeyboardKey.PageUp, KeyboardKey.PageDown, KeyboardKey.Home, KeyboardKey.End, KeyboardKey.Pause,
            KeyboardKey.Minus, KeyboardKey.Equal, KeyboardKey.Comma, KeyboardKey.Period, KeyboardKey.Slash, KeyboardKey.Semicolon,
            KeyboardKey.Apostrophe, KeyboardKey.LeftBracket, KeyboardKey.RightBracket, KeyboardKey.Backslash, KeyboardKey.Grave,
            KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
            KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.KpEnter,
        })
        {
            keys.Add((k.ToString(), k));
        }

        return keys.ToArray();
    }

    private static Dictionary<string, string> MakeLookup()
    {
        var lookup = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, _) in Table)
        {
            lookup[name] = name;
        }

        lookup["Esc"] = "Escape";
        lookup["Return"] = "Enter";
        lookup["Left"] = "LeftArrow";
        lookup["Right"] = "RightArrow";
        lookup["Up"] = "UpArrow";
        lookup["Down"] = "DownArrow";
        return lookup;
    }
}
