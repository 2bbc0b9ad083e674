using Xunit;

namespace Desktop.Tests;

/// <summary>The level bot ("solve-levels"), run as the program a designer would run.</summary>
public sealed class LevelBotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_is_solved_the_same_way_in_one_process_and_with_worker_processes_and_its_replay_wins_in_the_program()
    {
        var single = Path.Combine(_folder, "one");
        var shared = Path.Combine(_folder, "two");
        var (code1, output1, errors1) = ProgramRun.Run(new[] { "solve-levels", "--level", "2", "--out", single, "--jobs", "1" }, underXvfb: false);
        var (code2, output2, errors2) = ProgramRun.Run(new[] { "solve-levels", "--level", "2", "--out", shared, "--jobs", "2" }, underXvfb: false);

        Assert.True(code1 == 0, $"exit {code1}\n{output1}\n{errors1}");
        Assert.True(code2 == 0, $"exit {code2}\n{output2}\n{errors2}");
        var replay = File.ReadAllText(Path.Combine(single, "Level2.txt"));
        Assert.Equal(replay, File.ReadAllText(Path.Combine(shared, "Level2.txt")));
        Assert.Equal(Row(output1), Row(output2));
        Assert.Contains("not won", Row(output1), StringComparison.Ordinal);

        var data = Path.Combine(_folder, "data");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--headless", "--level", "2", "--script", Path.Combine(single, "Level2.txt"), "--seconds", "20", "--data-dir", data },
            underXvfb: false);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("Level").GetInt32());
    }

    [Theory]
    [InlineData("--level", "19", "--level needs a whole number from 1 to 18, not '19'.")]
    [InlineData("--jobs", "0", "--jobs needs a whole number from 1 to 64, not '0'.")]
    [InlineData("--fast", "1", "Unknown option '--fast'.")]
    public void Bad_arguments_are_refused_with_one_sentence(string name, string value, string expected)
    {
        var (code, _, errors) = ProgramRun.Run(new[] { "solve-levels", name, value }, underXvfb: false);

        Assert.Equal(64, code);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_describes_the_table_and_the_switches()
    {
        var (code, output, _) = ProgramRun.Run(new[] { "solve-levels", "--help" }, underXvfb: false);

        Assert.Equal(0, code);
        Assert.Contains("--jobs J", output, StringComparison.Ordinal);
        Assert.Contains("first win found after N runs", output, StringComparison.Ordinal);
    }

    /// <summary>The table row of the level, without the time it took.</summary>
    private static string Row(string output)
    {
        var row = output.Split('\n').Single(l => l.TrimStart().StartsWith("2 ", StringComparison.Ordinal));
        return row[..(row.LastIndexOf("not won", StringComparison.Ordinal) + "not won".Length)];
    }
}
