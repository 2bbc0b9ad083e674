/*
 * Runs the real program on level files given by path, both to play them ("--level-file") and to
 * judge them ("check-level"). Each test puts its file into a private temporary folder, either
 * copied from the shipped assets or written from the EmptyLevel text, then checks exit code and
 * output. The exit codes seen here are 0 for a win or a ready level, 1 for a level that is not
 * ready and 65 for a file that cannot be read as a level.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>Levels from files on the command line: "--level-file FILE" and "check-level FILE".</summary>
public sealed class LevelFileCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-levelfile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists before each test, since xUnit builds a new instance per case. Dispose
    /// relies on that and deletes without looking.
    /// </summary>
    public LevelFileCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_shipped_level_copied_out_plays_from_its_file_with_its_replay_and_leaves_the_stored_level_alone()
    {
        // The copy gets a new name because the program reports the level by its file name:
        // "Mine.json" must show up as level 'Mine'.
        var file = Copy("Level3.json", "Mine.json");
        var data = Path.Combine(_folder, "data");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--headless", "--level-file", file, "--script", Path.Combine(ProgramRun.AssetsFolder, "Replays", "Level3.txt"), "--seconds", "16", "--data-dir", data },
            underXvfb: false);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("level 'Mine' won", output, StringComparison.Ordinal);
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The run does write prefs.json, but a level played from a file must not store any
        // progress in it.
        Assert.False(prefs.RootElement.TryGetProperty("Level", out _));
    }

    [Fact]
    public void Check_level_passes_a_shipped_level_and_prints_every_figure()
    {
        var (code, output, errors) = ProgramRun.Run(new[] { "check-level", Copy("Level1.json", "One.json"), "--jobs", "4" }, underXvfb: false);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The first two entries and the verdict fix the value as well as the label. The others fix
        // only the label, as their figures may change with the level. The spacing is part of the
        // match.
        foreach (var line in new[] { "won within the stock:    yes", "won by doing nothing:    no", "random single drops won: ", "winning strip:", "difficulty:", "verdict:                 READY" })
        {
            Assert.Contains(line, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_level_without_enemies_is_won_by_doing_nothing_and_is_not_ready()
    {
        var file = Path.Combine(_folder, "Empty.json");
        File.WriteAllText(file, EmptyLevel);

        var (code, output, _) = ProgramRun.Run(new[] { "check-level", file, "--jobs", "2" }, underXvfb: false);

        // Exit code 1 means the check ran and the level failed it, unlike 65, where the file could
        // not be read.
        Assert.Equal(1, code);
        Assert.Contains("won by doing nothing:    YES", output, StringComparison.Ordinal);
        Assert.Contains("NOT READY", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The content column is null for no file at all, the code word "stock" or "key" for EmptyLevel
    /// with one spot broken, or otherwise the literal text of the file.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "Missing.json: no such file")]
    [InlineData("notjson", "{ \"kind\": ", "NotJson.json: line 1: not valid JSON")]
    [InlineData("badfield", "stock", "BadField.json: components[0].currentLevelBombNumber: expected")]
    [InlineData("badkey", "key", "BadKey.json: children[2].template:")]
    public void A_file_that_is_not_a_level_exits_65_naming_the_file_and_the_place(string what, string? content, string expected)
    {
        var name = what switch { "missing" => "Missing.json", "notjson" => "NotJson.json", "badfield" => "BadField.json", _ => "BadKey.json" };
        var file = Path.Combine(_folder, name);
        if (content is not null)
        {
            // Each replacement must match EmptyLevel to the letter. If the text there changes,
            // Replace finds nothing, the file stays a valid level and the case fails.
            File.WriteAllText(file, content switch
            {
                "stock" => EmptyLevel.Replace("\"currentLevelBombNumber\": 2", "\"currentLevelBombNumber\": \"two\"", StringComparison.Ordinal),
                "key" => EmptyLevel.Replace("Scenery/Ground", "Scenery/NoSuchGround", StringComparison.Ordinal),
                _ => content,
            });
        }

        // Both commands get the same file, and both must refuse it with the same code and the same
        // message.
        var check = ProgramRun.Run(new[] { "check-level", file }, underXvfb: false);
        var play = ProgramRun.Run(new[] { "--headless", "--level-file", file, "--seconds", "1", "--data-dir", Path.Combine(_folder, "data") }, underXvfb: false);

        Assert.Equal(65, check.ExitCode);
        Assert.Contains(expected, check.Errors, StringComparison.Ordinal);
        Assert.Equal(65, play.ExitCode);
        Assert.Contains(expected, play.Errors, StringComparison.Ordinal);
    }

    private string Copy(string asset, string name)
    {
        var file = Path.Combine(_folder, name);
        File.Copy(Path.Combine(ProgramRun.AssetsFolder, asset), file);
        return file;
    }

    /// <summary>
    /// A small level that loads but holds no enemies. The expected messages depend on its order:
    /// LevelBehaviour is components[0], and Ground is children[2] after Bounds and Spare, so moving
    /// or removing a child changes the reported place.
    /// </summary>
    private const string EmptyLevel = """
        {
          "kind": "template",
          "name": "Empty",
          "components": [{"type": "LevelBehaviour", "currentLevelBombNumber": 2}],
          "children": [
            {"name": "Bounds", "components": [{"type": "AirWallBehaviour", "leftWall": {"ref": "Bounds/Left"}, "rightWall": {"ref": "Bounds/Right"}}],
             "children": [{"name": "Left", "position": [-4.7, 8, 0], "components": [{"type": "BoxCollider", "Size": [0.5, 20, 3]}]},
                          {"name": "Right", "position": [4.7, 8, 0], "components": [{"type": "BoxCollider", "Size": [0.5, 20, 3]}]}]},
            {"name": "Spare"},
            {"name": "Ground", "template": "Scenery/Ground", "position": [0, 0.25, 0]},
            {"name": "BombController", "position": [0, 11, 0], "components": [{"type": "BombController", "initHaveBomb": []}]}
          ]
        }
        """;
}
