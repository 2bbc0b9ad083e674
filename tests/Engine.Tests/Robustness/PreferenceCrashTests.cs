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
        for (var kill = 0; kill < Kills; kill++)
        {
            var (lastPrinted, leftovers) = RunAndKill(random);
            var (a, b, c) = ReadFile();

            // The writer prints a number once it is on disk, so the file holds that one or the one being written.
            Assert.True(a == b && a == (int)c, $"kill {kill}: the values were mixed ({a}, {b}, {c})");
            Assert.InRange(a, Math.Max(saved, lastPrinted), Math.Max(saved, lastPrinted) + 1);
            Assert.InRange(leftovers, 0, 1);
            saved = a;
        }

        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        PreferenceStore.Open(_folder);
        Assert.Equal(saved, PreferenceStore.GetInt("A"));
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
