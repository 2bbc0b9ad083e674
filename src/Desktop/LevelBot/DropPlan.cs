using System.Globalization;
using System.Text;

namespace Desktop.LevelBot;

/// <summary>One drop of a plan: at game time <see cref="Time"/> the bomb is taken at pixel column <see cref="X"/> of the 540 x 960 view and let go.</summary>
internal readonly record struct Drop(double Time, int X);

/// <summary>
/// What the bot tries on a level: a tap that starts it, then drops. As a script it is exactly what a
/// player's pointer would do, so a winning plan is its own replay.
/// </summary>
internal sealed record DropPlan(IReadOnlyList<Drop> Drops)
{
    /// <summary>When the tap that starts the level comes, and where.</summary>
    public const double TapTime = 0.5;
    public const int TapX = 270;
    public const int TapY = 480;

    /// <summary>The first bomb is held and ready by then.</summary>
    public const double FirstDropTime = 1.2;

    /// <summary>The row the pointer drags the held bomb along (below the held bomb, over the play area, clear of the interface).</summary>
    public const int DragY = 420;

    /// <summary>The shortest gap between two drops: the next bomb comes up 0.1 s after a launch and grows for 0.2 s.</summary>
    public const double QuickGap = 0.7;

    /// <summary>Leftmost and rightmost pixel columns a drop is aimed at.</summary>
    public const int MinX = 14;
    public const int MaxX = 526;

    public static readonly DropPlan Nothing = new(Array.Empty<Drop>());

    public double LastDropTime => Drops.Count == 0 ? TapTime : Drops[^1].Time;

    /// <summary>The same plan with drop <paramref name="index"/> replaced.</summary>
    public DropPlan With(int index, Drop drop)
    {
        var drops = Drops.ToArray();
        drops[index] = drop;
        return new DropPlan(drops);
    }

    /// <summary>
    /// The plan as script lines: the tap, then per drop a press, a move and a release at its column; with
    /// <paramref name="continueAt"/>, a press at that time on <paramref name="continueButton"/> (view pixels).
    /// </summary>
    public string ToScript(double? continueAt = null, System.Numerics.Vector2 continueButton = default)
    {
        var text = new StringBuilder();
        Line(text, TapTime, "down", TapX, TapY);
        Line(text, TapTime + 0.05, "up", TapX, TapY);
        foreach (var drop in Drops)
        {
            Line(text, drop.Time, "down", drop.X, DragY);
            Line(text, drop.Time + 0.05, "move", drop.X, DragY);
            Line(text, drop.Time + 0.15, "up", drop.X, DragY);
        }

        if (continueAt is { } at)
        {
            text.AppendLine("# The victory panel is up by now: continue pays the coins and shows the next level.");
            Line(text, at, "down", (int)continueButton.X, (int)continueButton.Y);
            Line(text, at + 0.05, "up", (int)continueButton.X, (int)continueButton.Y);
        }

        return text.ToString();
    }

    /// <summary>The plan on one line for the workers: "1.2:330,1.9:210" ("-" for no drop).</summary>
    public string Encode() =>
        Drops.Count == 0 ? "-" : string.Join(",", Drops.Select(d => d.Time.ToString("0.###", CultureInfo.InvariantCulture) + ":" + d.X.ToString(CultureInfo.InvariantCulture)));

    public static DropPlan Decode(string text)
    {
        if (text == "-")
        {
            return Nothing;
        }

        var drops = text.Split(',').Select(part =>
        {
            var pieces = part.Split(':');
            return new Drop(double.Parse(pieces[0], CultureInfo.InvariantCulture), int.Parse(pieces[1], CultureInfo.InvariantCulture));
        });
        return new DropPlan(drops.ToArray());
    }

    public override string ToString() => Drops.Count == 0
        ? "no drop"
        : string.Join(", ", Drops.Select(d => $"x {d.X} px at {d.Time.ToString("0.0#", CultureInfo.InvariantCulture)} s"));

    private static void Line(StringBuilder text, double time, string kind, int x, int y) =>
        text.Append(time.ToString("0.00", CultureInfo.InvariantCulture)).Append("  ").Append(kind.PadRight(5)).Append(' ')
            .Append(x.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(y.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
