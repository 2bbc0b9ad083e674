/*
 * Runs the "solve-levels" command as a separate process through ProgramRun and judges it by exit
 * code, printed text and the files it leaves. The main test solves one level with one job and with
 * two, demands identical replays and table rows, then plays the replay in the headless game to
 * prove that it wins. The other tests cover refused arguments and the help text.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>The level bot ("solve-levels"), run as the program a designer would run.</summary>
public sealed class LevelBotTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, so Dispose has to allow for tests that leave no folder
    /// behind.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // The finale: one bomb, so the bot's search is short, and a win leads on to level 19.
    private const string Level = "18";

    [Fact]
    public void A_level_is_solved_the_same_way_by_one_job_and_by_two_side_by_side_and_its_replay_wins_in_the_program()
    {
        var single = Path.Combine(_folder, "one");
        var shared = Path.Combine(_folder, "two");
        // The two runs are programs of their own: they go side by side.
        (int ExitCode, string Output, string Errors) two = (-1, string.Empty, string.Empty);
        var beside = new Thread(() => two = ProgramRun.Run(new[] { "solve-levels", "--level", Level, "--out", shared, "--jobs", "2" }, underXvfb: false, timeoutSeconds: 240));
        beside.Start();
        var (code1, output1, errors1) = ProgramRun.Run(new[] { "solve-levels", "--level", Level, "--out", single, "--jobs", "1" }, underXvfb: false, timeoutSeconds: 240);
        // The lambda assigns the second result on the other thread, so it may be read only after
        // this join. Until then it holds exit code -1.
        beside.Join();
        var (code2, output2, errors2) = two;

        Assert.True(code1 == 0, $"exit {code1}\n{output1}\n{errors1}");
        Assert.True(code2 == 0, $"exit {code2}\n{output2}\n{errors2}");
        var replay = File.ReadAllText(Path.Combine(single, "Level" + Level + ".txt"));
        Assert.Equal(replay, File.ReadAllText(Path.Combine(shared, "Level" + Level + ".txt")));
        Assert.Equal(Row(output1), Row(output2));
        // Without "not won" in the line, Row would return just its first six characters, and two
        // such stubs could match. This check rules that out.
        Assert.Contains("not won", Row(output1), StringComparison.Ordinal);

        var data = Path.Combine(_folder, "data");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--headless", "--level", Level, "--script", Path.Combine(single, "Level" + Level + ".txt"), "--seconds", "20", "--data-dir", data },
            underXvfb: false);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Winning level 18 stores 19 as the level to play next. The data folder is new, so the
        // value can only come from this run.
        Assert.Equal(19, prefs.RootElement.GetProperty("Level").GetInt32());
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
        // The space after the number keeps a longer number such as 180 from matching, and Single
        // fails the test unless exactly one line fits.
        var row = output.Split('\n').Single(l => l.TrimStart().StartsWith(Level + " ", StringComparison.Ordinal));
        return row[..(row.LastIndexOf("not won", StringComparison.Ordinal) + "not won".Length)];
    }
}
