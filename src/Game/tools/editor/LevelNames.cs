using System.Text;

namespace KestrelFramework;

/// <summary>
/// What a player's level may be called: the name is also its file name under the data folder's "levels",
/// so only letters, digits, spaces, '-' and '_' are kept (no separators, no dots, nothing that could lead
/// out of that folder or name a device), at most <see cref="MaxLength"/> characters.
/// </summary>
public static class LevelNames
{
    public const int MaxLength = 40;

    public const string Fallback = "My level";

    /// <summary>The name as it will be stored: what is not allowed dropped, spaces trimmed; <see cref="Fallback"/> when nothing is left.</summary>
    public static string Sanitise(string? name)
    {
        var kept = new StringBuilder();
        foreach (var c in name ?? string.Empty)
        {
            if (kept.Length >= MaxLength)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            {
                kept.Append(c);
            }
            else if (c == ' ' && kept.Length > 0 && kept[^1] != ' ')
            {
                kept.Append(' ');
            }
        }

        var result = kept.ToString().Trim();
        return result.Length == 0 || IsDeviceName(result) ? Fallback : result;
    }

    /// <summary>Names Windows keeps for devices, whatever the extension: a file so named cannot be made there.</summary>
    private static bool IsDeviceName(string name)
    {
        var upper = name.ToUpperInvariant();
        return upper is "CON" or "PRN" or "AUX" or "NUL"
            || (upper.Length == 4 && (upper.StartsWith("COM", StringComparison.Ordinal) || upper.StartsWith("LPT", StringComparison.Ordinal)) && char.IsAsciiDigit(upper[3]));
    }
}
