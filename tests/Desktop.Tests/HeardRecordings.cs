using System.Text.Json;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The heard tests' recordings, each made once on first use: level 1's replay with the sound on and off,
/// and level 18's (the busiest), played by the real program into one null sink.
/// </summary>
public sealed class HeardRecordings : IDisposable
{
    private readonly HeardFolder _folder = new();
    private readonly List<NullSink> _sinks = new();
    private readonly Lazy<HeardRun[]> _runs;

    public HeardRecordings() => _runs = new Lazy<HeardRun[]>(PlayAll);

    internal HeardRun Level1 => _runs.Value[0];

    internal HeardRun Level1Muted => _runs.Value[1];

    internal HeardRun Level18 => _runs.Value[2];

    public static string ReplayOf(int level) => Path.Combine(ProgramRun.AssetsFolder, "Replays", $"Level{level}.txt");

    public void Dispose()
    {
        foreach (var sink in _sinks)
        {
            sink.Dispose();
        }

        _folder.Dispose();
    }

    /// <summary>The three runs at once, each into a sound server of its own, so the recordings take the time of one.</summary>
    private HeardRun[] PlayAll()
    {
        var plays = new (int Level, string Name, bool SoundOn, float Seconds)[] { (1, "level1", true, 7.5f), (1, "level1-muted", false, 7.5f), (18, "level18", true, 8f) };
        var sinks = plays.Select(_ => NullSink.Start()).ToArray();
        _sinks.AddRange(sinks);
        var runs = plays.Select((play, i) => Task.Run(() => Play(sinks[i], play.Level, play.Name, play.SoundOn, play.Seconds))).ToArray();
        return Task.WhenAll(runs).GetAwaiter().GetResult();
    }

    private HeardRun Play(NullSink sink, int level, string name, bool soundOn, float seconds)
    {
        var data = Path.Combine(_folder.Path, "data-" + name);
        Directory.CreateDirectory(data);
        if (!soundOn)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, int> { ["soundIsOn"] = 0 }));
        }

        var wav = Path.Combine(_folder.Path, name + ".wav");
        var log = Path.Combine(_folder.Path, name + ".log");
        sink.Record(wav);
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", ReplayOf(level), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--log", log, "--data-dir", data },
            underXvfb: true,
            sink.Apply);
        sink.StopRecording();

        Assert.True(code == 0, $"{name}: exit {code}\n{output}\n{errors}");
        return new HeardRun(name, Loudness.Read(wav), log);
    }
}

/// <summary>One recorded run: what was heard and the program's log.</summary>
internal sealed record HeardRun(string Name, Loudness Sound, string Log)
{
    /// <summary>The loudest 50 ms window after the first five seconds (a slow start-up may crackle before): the blast.</summary>
    public int BlastWindow
    {
        get
        {
            var windows = Sound.Windows();
            var from = (int)(5f / Loudness.WindowSeconds);
            var best = from;
            for (var i = from + 1; i < windows.Length; i++)
            {
                if (windows[i] > windows[best])
                {
                    best = i;
                }
            }

            return best;
        }
    }
}

/// <summary>A scratch folder of the heard tests, removed afterwards.</summary>
internal sealed class HeardFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blastdrop-heard-" + Guid.NewGuid().ToString("N"));

    public HeardFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
