using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>A process killed (SIGKILL) at random moments while it saves: every restart reads the old or the new values, whole.</summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private const int Kills = 200;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Every_restart_after_a_kill_while_saving_reads_the_last_saved_or_the_next_values()
    {
        var random = new Random(20261223);
        var saved = 0;
        var lastA = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (lastPrinted, leftovers) = RunAndKill(random);
            var (a, b, c) = ReadFile();

            // The writer prints a number once it is on disk, so each value is that one or the one being written
            // (the store's own thread may save between two of the writer's changes, so they need not agree).
            var old = Math.Max(saved, lastPrinted);
            foreach (var value in new[] { a, b, (int)c })
            {
                Assert.True(value == old || value == old + 1, $"kill {kill}: {value} is neither the saved {old} nor the next ({a}, {b}, {c})");
            }

            Assert.InRange(leftovers, 0, 1);
            saved = Math.Min(a, Math.Min(b, (int)c));
            lastA = a;
        }

        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        PreferenceStore.Open(_folder);
        Assert.Equal(lastA, PreferenceStore.GetInt("A"));
        Assert.False(File.Exists(Path.Combine(_folder, PreferenceStore.FileName + ".tmp")));
        PreferenceStore.Close();
    }

    private (int LastPrinted, int Leftovers) RunAndKill(Random random)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsCrashWriter.dll"));
        start.ArgumentList.Add(_folder);
        using var writer = Process.Start(start)!;
        var first = writer.StandardOutput.ReadLine();
        Assert.NotNull(first);

        // Kill it somewhere within its next few saves.
        var spin = Stopwatch.StartNew();
        var until = TimeSpan.FromMilliseconds(random.NextDouble() * 4);
        while (spin.Elapsed < until)
        {
            Thread.SpinWait(50);
        }

        writer.Kill();
        writer.WaitForExit();
        var last = int.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        while (writer.StandardOutput.ReadLine() is { } line)
        {
            last = int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : last;
        }

        return (last, Directory.GetFiles(_folder, "*.tmp").Length);
    }

    private (int A, int B, float C) ReadFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, PreferenceStore.FileName)));
        var root = document.RootElement;
        return (root.GetProperty("A").GetInt32(), int.Parse(root.GetProperty("B").GetString()!, System.Globalization.CultureInfo.InvariantCulture), root.GetProperty("C").GetSingle());
    }
}
