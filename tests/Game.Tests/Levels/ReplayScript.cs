using System.Globalization;
using Engine;

namespace Game.Tests.LevelLayouts;

/// <summary>
/// A replay in the program's script format ("game-time event arguments", pointer pixels of the game view
/// from the top left, '#' comments), fed to a headless host as its frames reach each event's time.
/// </summary>
internal sealed class ReplayScript
{
    private readonly List<(double Time, string Kind, float X, float Y, string Key)> _events = new();
    private int _next;

    public ReplayScript(string text)
    {
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var time = double.Parse(parts[0], CultureInfo.InvariantCulture);
            var kind = parts[1];
            if (kind == "key")
            {
                _events.Add((time, kind, 0f, 0f, parts[2]));
                continue;
            }

            if (kind is not ("down" or "move" or "up") || parts.Length != 4)
            {
                throw new FormatException($"line {number}: expected 'time down|move|up x y' or 'time key NAME'");
            }

            _events.Add((time, kind, float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture), string.Empty));
        }
    }

    public static ReplayScript ForLevel(int level) =>
        new(File.ReadAllText(Path.Combine(ReplaysFolder, $"Level{level}.txt")));

    /// <summary>The level numbers of every "LevelN.txt" in assets/Replays, in order.</summary>
    public static IReadOnlyList<int> LevelsWithReplays() =>
        Directory.EnumerateFiles(ReplaysFolder, "Level*.txt")
            .Select(path => Path.GetFileNameWithoutExtension(path)["Level".Length..])
            .Select(number => int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : 0)
            .Where(level => level > 0)
            .Order()
            .ToArray();

    private static string ReplaysFolder => Path.Combine(Testing.SceneTester.RepositoryAssets, "Replays");

    public bool Finished => _next >= _events.Count;

    /// <summary>Runs frames of <paramref name="host"/> until every event has been fed.</summary>
    public void Play(HeadlessHost host)
    {
        var start = host.GameSeconds;
        while (!Finished)
        {
            // As the program feeds a script: an event belongs to the first frame that starts at or after its time.
            var frameStart = host.GameSeconds - start;
            while (!Finished && _events[_next].Time <= frameStart + 1e-6)
            {
                var e = _events[_next++];
                switch (e.Kind)
                {
                    case "down":
                        host.PointerDown(e.X, e.Y);
                        break;
                    case "move":
                        host.PointerMove(e.X, e.Y);
                        break;
                    case "up":
                        host.PointerUp(e.X, e.Y);
                        break;
                    default:
                        host.Key(e.Key);
                        break;
                }
            }

            host.RunFrame();
        }
    }
}
