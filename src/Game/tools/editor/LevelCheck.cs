using System.Globalization;

namespace KestrelFramework;

/// <summary>
/// The level bot's verdict on a level: whether it was won within its stock, whether doing nothing wins it,
/// how many of a fixed set of random single drops win, and how wide (in pixels of the 540-wide view) the
/// winning strip is: how far the winning plan's narrowest drop may move and still win. A level is ready only when it is won and doing nothing
/// does not win it.
/// </summary>
public sealed record LevelCheck(bool Won, bool WonByNothing, int RandomWins, int RandomDrops, int StripWidth)
{
    public bool Ready => Won && !WonByNothing;

    /// <summary>How hard it plays, judged from the figures: the share of random drops that win, then the strip.</summary>
    public string Difficulty
    {
        get
        {
            if (!Won)
            {
                return "Not winnable";
            }

            if (WonByNothing)
            {
                return "Wins by itself";
            }

            var share = RandomDrops == 0 ? 0 : (double)RandomWins / RandomDrops;
            return share >= 0.5 ? "Easy"
                : share >= 0.2 ? "Medium"
                : share > 0 || StripWidth >= 48 ? "Hard"
                : "Expert";
        }
    }

    /// <summary>One line for a player: "Ready - Medium: 6/24 random drops win, winning strip 48 px".</summary>
    public string Summary => string.Create(
        CultureInfo.InvariantCulture,
        $"{(Ready ? "Ready" : "Not ready")} - {Difficulty}: {(Won ? "won within the stock" : "not won within the stock")}, doing nothing {(WonByNothing ? "WINS" : "loses")}, {RandomWins}/{RandomDrops} random drops win, winning strip {StripWidth} px");

    /// <summary>The check as one line of text (how it is stored and how the bot's workers report it).</summary>
    public string Encode() => string.Create(CultureInfo.InvariantCulture, $"{(Won ? 1 : 0)} {(WonByNothing ? 1 : 0)} {RandomWins} {RandomDrops} {StripWidth}");

    /// <summary>The check <see cref="Encode"/> wrote, or null for anything else.</summary>
    public static LevelCheck? Decode(string? text)
    {
        var parts = (text ?? string.Empty).Split(' ');
        if (parts.Length != 5 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            return null;
        }

        var n = parts.Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return n[2] > n[3] || n[0] > 1 || n[1] > 1 ? null : new LevelCheck(n[0] == 1, n[1] == 1, n[2], n[3], n[4]);
    }
}
