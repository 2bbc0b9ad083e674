/*
 * Tests reading a level file again while the game runs. The constructor copies the asset folder to
 * a temporary one, points AssetCatalogue at the copy and shows the level again, so tests can
 * overwrite Level1.json without touching the repository. The tests that edit the file start from
 * the text in _original, trigger the reload by key or by Reload, and compare the current level
 * before and after. The catalogue is shared static state, which is why Dispose points it back.
 */
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.LevelLayouts;

/// <summary>F5 in the running game: the current level's file is read again and the level restarts, or, when the file is broken, the old level plays on and the error is shown.</summary>
public sealed class LevelFileReloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the GUID gives each its own folder, so no
    /// case sees another's edits.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "blastdrop-reload-" + Guid.NewGuid().ToString("N"));
    private readonly GameSceneTester _game;
    private readonly LevelFileReloader _reloader;
    private readonly string _levelFile;
    private readonly string _original;

    public LevelFileReloadTests()
    {
        CopyFolder(SceneTester.RepositoryAssets, _assets);
        _game = new GameSceneTester(withPreferencesFile: false);
        AssetCatalogue.Open(_assets);
        // The level on show was built before the catalogue was switched; showing it again takes it
        // from the copy.
        GameSceneTester.Levels.ShowLevel(-1);
        _game.Tester.Frames(1);
        _reloader = new SceneObject("Reloader").AddComponent<LevelFileReloader>();
        _levelFile = Path.Combine(_assets, "Level1.json");
        _original = File.ReadAllText(_levelFile);
    }

    public void Dispose()
    {
        _game.Dispose();
        // The catalogue leaves the temporary folder before that is deleted, so later tests do not
        // look for assets in a folder that is gone.
        AssetCatalogue.Open(SceneTester.RepositoryAssets);
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// Looked up afresh on each call, because a reload replaces the level object and its enemy.
    /// </summary>
    private static float EnemyX() => GameSceneTester.Levels.currentLevel!.Transform.Find("Enemy")!.Position.X;

    [Fact]
    public void F5_restarts_the_level_from_its_edited_file()
    {
        var before = GameSceneTester.Levels.currentLevel!;
        Assert.Equal(3.4f, EnemyX(), 3);

        // The replacement needs this exact text in Level1.json. If the file is written differently
        // nothing is replaced, and the check for -2 below fails.
        File.WriteAllText(_levelFile, _original.Replace("[3.4, 2.5, 0]", "[-2, 2.5, 0]", StringComparison.Ordinal));
        _game.Tester.Key(LevelFileReloader.ReloadKey).Frames(1);

        Assert.NotSame(before, GameSceneTester.Levels.currentLevel);
        Assert.True(before.SceneObject.IsDestroyed);
        Assert.Equal(-2f, EnemyX(), 3);
        Assert.Null(_reloader.LastError);
    }

    [Fact]
    public void A_broken_file_keeps_the_old_level_shows_the_file_and_place_and_a_fixed_file_loads_again()
    {
        var before = GameSceneTester.Levels.currentLevel!;
        File.WriteAllText(_levelFile, _original.Replace("\"currentLevelBombNumber\": 3", "\"currentLevelBombNumber\": \"three\"", StringComparison.Ordinal));

        _game.Tester.Key(LevelFileReloader.ReloadKey).Frames(1);

        Assert.Same(before, GameSceneTester.Levels.currentLevel);
        Assert.True(before.SceneObject.IsAlive());
        const string Fault = "assets/Level1.json: components[0].currentLevelBombNumber: expected a whole number from -2147483648 to 2147483647";
        Assert.Equal(Fault, _reloader.LastError);
        Assert.Contains(_game.Tester.Log.Messages(LogLevel.Error), m => m.Contains(Fault, StringComparison.Ordinal));
        ScreenLabels.RunPass();
        // The error is shown broken into lines, so line breaks are turned back into spaces before
        // the search.
        var shown = string.Concat(ScreenLabels.Labels.Select(l => l.Text)).Replace("\n", " ", StringComparison.Ordinal);
        Assert.Contains(Fault, shown, StringComparison.Ordinal);

        // R (restart) still plays the last good version of the file.
        GameSceneTester.Levels.ShowLevel(-1);
        _game.Tester.Frames(1);
        Assert.Equal(3, GameSceneTester.Levels.currentLevel!.currentLevelBombNumber);

        // A count of 2, not the 3 of the last good version, proves that the file was read anew.
        File.WriteAllText(_levelFile, _original.Replace("\"currentLevelBombNumber\": 3", "\"currentLevelBombNumber\": 2", StringComparison.Ordinal));
        Assert.True(_reloader.Reload());
        _game.Tester.Frames(1);
        Assert.Equal(2, GameSceneTester.Levels.currentLevel!.currentLevelBombNumber);
        ScreenLabels.RunPass();
        Assert.Empty(ScreenLabels.Labels);
    }

    /// <summary>F5 a few frames before, at and after the frame the lost level is decided (2 s after the last bomb).</summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void F5_around_the_moment_a_level_is_lost_leaves_no_fail_panel_over_the_restarted_level(int framesAfterDecision)
    {
        var lost = GameSceneTester.Levels.currentLevel!;
        // With no bombs left to throw and none still in the level, while the enemy lives, the
        // level starts to settle towards a loss.
        lost.currentLevelBombNumber = 0;
        lost.currentExistBombNumber = 0;
        // At 60 frames a second the 2 s make 120 frames, plus one is 121, so the cases press F5
        // after 119, 120, 121, 122 and 151 frames.
        var decision = (int)MathF.Ceiling(LevelBehaviour.SettleSeconds * 60f) + 1;
        _game.Tester.Frames(decision + framesAfterDecision);

        _game.Tester.Key(LevelFileReloader.ReloadKey).Frames(5);

        Assert.NotSame(lost, GameSceneTester.Levels.currentLevel);
        Assert.True(GameSceneTester.Levels.Playing);
        // A panel that GetPanel does not find counts as not showing.
        Assert.False(UIManager.KInstance!.GetPanel<FailPanel>(out var fail) && fail!.isShowing, "the fail panel is over the restarted level");
    }

    [Fact]
    public void Long_errors_are_broken_into_lines_that_fit_the_view()
    {
        var wrapped = LevelFileReloader.Wrap("assets/Level1.json: children[2].components[0].explosiveRadius: expected a number and some more words to wrap", 300f);
        // 300 / (18 * 0.56) is about 29.8, so a line may hold 29 characters. A longer one passes
        // only if it has no space to break at, as with the 42 characters of
        // "children[2].components[0].explosiveRadius:".
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= 300 / (18 * 0.56f) || !line.Contains(' ', StringComparison.Ordinal), line));
        Assert.Equal("assets/Level1.json: children[2].components[0].explosiveRadius: expected a number and some more words to wrap", wrapped.Replace('\n', ' '));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so asset keys such as "LevelObjects/..."
            // resolve in the copy too.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
