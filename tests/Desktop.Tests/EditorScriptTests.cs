using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The level editor driven by real input, the way a player uses it: the start screen's EDITOR button, a
/// piece and a bomb dragged from the palette, Ctrl+Z and Ctrl+Shift+Z, SAVE, PLAY and Esc back, CHECK; then
/// the saved file opened again, played from the command line and judged by the level bot.
/// </summary>
public sealed class EditorScriptTests : IDisposable
{
    /// <summary>Pixels of the 540 x 960 view: the start screen's EDITOR button, the palette's ENEMY and BOMB, the toolbar.</summary>
    private const string EditScript = """
        0.50 down 162 59
        0.55 up   162 59
        # an enemy dragged from the palette onto the level, then a bomb
        1.00 down 162 831
        1.10 move 200 700
        1.20 move 150 600
        1.30 up   150 600
        1.50 down 378 831
        1.60 move 300 600
        1.70 up   270 560
        2.00 key  Ctrl+Z
        2.20 key  Ctrl+Shift+Z
        # SAVE, PLAY, Esc back to the editor, CHECK
        2.50 down 162 36
        2.55 up   162 36
        3.00 down 54 36
        3.05 up   54 36
        5.00 key  Escape
        5.50 down 270 36
        5.55 up   270 36
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-editor-" + Guid.NewGuid().ToString("N"));

    public EditorScriptTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Headless_a_scripted_session_places_undoes_redoes_saves_plays_and_checks_and_the_saved_level_reloads()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "edit.log");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--headless", "--data-dir", data, "--script", Write("edit.txt", EditScript), "--seconds", "120", "--log", log },
            underXvfb: false,
            timeoutSeconds: 300);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var lines = File.ReadAllLines(log);
        AssertSession(lines);

        // Where the pieces land follows the level's framing; whatever the verdict, the bot gives it in the editor as on the command line.
        var verdict = Assert.Single(lines, l => l.StartsWith("[info] Editor: Ready - ", StringComparison.Ordinal) || l.StartsWith("[info] Editor: Not ready - ", StringComparison.Ordinal));
        var saved = Path.Combine(data, "levels", "Level1 copy.json");
        var text = File.ReadAllText(saved);
        Assert.Contains("\"name\": \"Enemy1\"", text, StringComparison.Ordinal);
        Assert.Contains("\"ref\": \"BombController/Bomb1\"", text, StringComparison.Ordinal);
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"MyLevelCheck.Level1 copy\": \"", prefs, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Level\"", prefs, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "editor-autosave.json")), "the working copy stays only after a crash");

        // Opened again in the editor: PLAY and back leaves the file as it was.
        var reopen = ProgramRun.Run(
            new[] { "--headless", "--data-dir", data, "--editor", saved, "--script", Write("again.txt", "1.00 down 54 36\n1.05 up 54 36\n3.00 key Escape\n"), "--seconds", "4", "--log", log },
            underXvfb: false);
        Assert.True(reopen.ExitCode == 0, reopen.Errors);
        Assert.Contains("Editor: playing \"Level1 copy\".", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(saved));

        var check = ProgramRun.Run(new[] { "check-level", saved, "--jobs", "2" }, underXvfb: false);
        Assert.True(check.ExitCode == (verdict.Contains("Editor: Ready", StringComparison.Ordinal) ? 0 : 1), verdict + "\n" + check.Output + check.Errors);
    }

    [Fact]
    public void A_crashed_sessions_work_is_offered_back_at_the_next_start()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "crash.log");

        // The run ends with the editor open (as a crash leaves it): the working copy stays.
        var first = ProgramRun.Run(new[] { "--headless", "--data-dir", data, "--editor", "--script", Write("one.txt", "1.00 down 162 831\n1.10 move 150 600\n1.20 up 150 600\n"), "--seconds", "2" }, underXvfb: false);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(File.Exists(Path.Combine(data, "editor-autosave.json")));

        var second = ProgramRun.Run(new[] { "--headless", "--data-dir", data, "--editor", "--seconds", "1", "--log", log }, underXvfb: false);

        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("Your unsaved level \"Level1 copy\" from last time is back", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>The window runs in real time, so the check is only seen to start here; the headless run above waits for its verdict.</summary>
    [XvfbFact]
    public void In_the_window_the_same_session_places_saves_plays_and_checks()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "window.log");
        var shot = Path.Combine(_folder, "editor.png");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--data-dir", data, "--script", Write("edit.txt", EditScript), "--seconds", "8", "--log", log, "--screenshot", shot + "@2.4" },
            underXvfb: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        AssertSession(File.ReadAllLines(log));
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(PngReader.DistinctColors(pixels) > 1000, "the picture is close to blank");
    }

    private static void AssertSession(string[] lines)
    {
        var expected = new[]
        {
            "[info] Editor: Placed Enemy1.",
            "[info] Editor: Placed Bomb1.",
            "[info] Editor: Undone.",
            "[info] Editor: Redone.",
            "[info] Editor: Saved as Level1 copy.json in My levels.",
            "[info] Editor: playing \"Level1 copy\".",
            "[info] Editor: back from playing.",
            "[info] Editor: Checking with the level bot...",
        };
        var at = 0;
        foreach (var line in lines)
        {
            if (at < expected.Length && line == expected[at])
            {
                at++;
            }
        }

        Assert.True(at == expected.Length, $"missing or out of order from: {(at < expected.Length ? expected[at] : string.Empty)}\n{string.Join('\n', lines)}");
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
