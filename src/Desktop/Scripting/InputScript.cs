using System.Globalization;

using Desktop.Hosting;

namespace Desktop.Scripting;

/// <summary>
/// A parsed input script (also the replay format): one event a line, "#" starts a comment.
/// <code>
/// 0.50  down 270 480
/// 0.60  move 300 480
/// 1.00  up   300 480
/// 2.00  key  N
/// 2.50  key  Ctrl+Z
/// </code>
/// Times are game seconds, never decreasing; pointer coordinates are pixels of the 540 x 960 game
/// view with the origin at the top left. A down must be followed by an up before the next down.
/// </summary>
internal sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Time of the last event (0 for an empty script).</summary>
    public double Duration => Events.Count == 0 ? 0 : Events[^1].Time;

    /// <summary>A script of events made by a program (in time order).</summary>
    public static InputScript FromEvents(IEnumerable<ScriptEvent> events) => new(events.ToList());

    /// <summary>Parses the text; a malformed line throws <see cref="ScriptFormatException"/> with its line number.</summary>
    public static InputScript Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        var held = false;
        var lastTime = 0.0;
        for (var index = 0; index < lines.Length; index++)
        {
            var lineNumber = index + 1;
            var line = lines[index];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
            {
                throw new ScriptFormatException(lineNumber, $"expected a game time in seconds first, not '{KestrelFramework.OptionReader.Quote(parts[0])}'");
            }

            if (time < lastTime)
            {
                throw new ScriptFormatException(lineNumber, $"time {KestrelFramework.OptionReader.Quote(parts[0])} is earlier than the line before ({lastTime.ToString(CultureInfo.InvariantCulture)})");
            }

            if (parts.Length < 2)
            {
                throw new ScriptFormatException(lineNumber, "expected an event after the time (down, move, up or key)");
            }

            lastTime = time;
            var kind = parts[1].ToLowerInvariant() switch
            {
                "down" => ScriptEventKind.Down,
                "move" => ScriptEventKind.Move,
                "up" => ScriptEventKind.Up,
                "key" => ScriptEventKind.Key,
                _ => throw new ScriptFormatException(lineNumber, $"unknown event '{KestrelFramework.OptionReader.Quote(parts[1])}' (expected down, move, up or key)"),
            };

            if (kind == ScriptEventKind.Key)
            {
                if (parts.Length != 3)
                {
                    throw new ScriptFormatException(lineNumber, "key takes one key name, e.g. 'key N'");
                }

                var name = Chord(parts[2], lineNumber);
                events.Add(new ScriptEvent(time, kind, 0, 0, name, lineNumber));
                continue;
            }

            if (parts.Length != 4)
            {
                throw new ScriptFormatException(lineNumber, $"{parts[1]} takes two coordinates, x and y");
            }

            var x = Coordinate(parts[2], "x", lineNumber);
            var y = Coordinate(parts[3], "y", lineNumber);
            if (kind == ScriptEventKind.Down && held)
            {
                throw new ScriptFormatException(lineNumber, "down while the pointer is already down (an up is missing)");
            }

            if (kind == ScriptEventKind.Up && !held)
            {
                throw new ScriptFormatException(lineNumber, "up without a down before it");
            }

            held = kind == ScriptEventKind.Down || (held && kind != ScriptEventKind.Up);
            events.Add(new ScriptEvent(time, kind, x, y, null, lineNumber));
        }

        return new InputScript(events);
    }

    /// <summary>
    /// A key, or a chord of keys pressed together in one frame ("Ctrl+Z", "Ctrl+Shift+Z"; Ctrl, Shift and Alt
    /// name the left-hand keys), as canonical names joined by '+'.
    /// </summary>
    private static string Chord(string text, int line)
    {
        var names = new List<string>();
        foreach (var part in text.Split('+'))
        {
            var alias = part.ToLowerInvariant() switch
            {
                "ctrl" or "control" => "LeftControl",
                "shift" => "LeftShift",
                "alt" => "LeftAlt",
                _ => part,
            };
            names.Add(KeyNames.Canonical(alias) ?? throw new ScriptFormatException(line, $"unknown key '{KestrelFramework.OptionReader.Quote(part)}'"));
        }

        return string.Join('+', names);
    }

    private static float Coordinate(string text, string axis, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptFormatException(line, $"{axis} must be a number of pixels, not '{KestrelFramework.OptionReader.Quote(text)}'");
}

/// <summary>A malformed script line.</summary>
internal sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(int line, string problem)
        : base($"line {line}: {problem}")
    {
        Line = line;
    }

    public int Line { get; }
}
