/*
 * Covers how LevelManager numbers, stores, loads and replaces levels, using a scene tester with a
 * preferences file. The level number passes through three places: a requested start level, the
 * stored preference and the manager's cached value, and the tests fix which one wins and when a
 * win writes back. The manager, the preference store and the asset catalogue are reached
 * statically, so a test that redirects the catalogue has to restore it.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Flow;

public sealed class LevelManagerTests : IDisposable
{
    private readonly SceneTester _tester = new(true, typeof(LevelManager).Assembly);

    public void Dispose() => _tester.Dispose();

    private static LevelManager Levels => LevelManager.KInstance!;

    /// <summary>
    /// With 18 layouts the positive numbers follow (n - 1) % 18 + 1, so 19 gives 1, 36 gives 18 and
    /// 37 gives 1. Zero and negative numbers are not wrapped and go into the key as they are.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(18, "Level18")]
    [InlineData(19, "Level1")]
    [InlineData(20, "Level2")]
    [InlineData(36, "Level18")]
    [InlineData(37, "Level1")]
    [InlineData(0, "Level0")]
    [InlineData(-3, "Level-3")]
    public void Level_numbers_map_to_the_eighteen_layouts_in_a_cycle(int number, string key) =>
        Assert.Equal(key, Levels.GetLevelObjPath(number));

    [Fact]
    public void The_cycle_is_as_long_as_the_level_files_that_follow_each_other()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blastdrop-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Level 4 is left out, so counting stops at 3 although Level5 exists, and number 4
            // wraps round to Level1. Once the gap is filled the count is 5.
            foreach (var n in new[] { 1, 2, 3, 5 })
            {
                File.WriteAllText(Path.Combine(folder, $"Level{n}.json"), "{ \"kind\": \"template\" }");
            }

            Assert.Equal(3, LevelAssets.CountIn(folder));
            AssetCatalogue.Open(folder);
            Assert.Equal(3, LevelManager.LevelLayoutCount);
            Assert.Equal("Level1", Levels.GetLevelObjPath(4));

            File.WriteAllText(Path.Combine(folder, "Level4.json"), "{ \"kind\": \"template\" }");
            AssetCatalogue.Open(folder);
            Assert.Equal(5, LevelManager.LevelLayoutCount);
            Assert.Equal("Level4", Levels.GetLevelObjPath(4));
        }
        finally
        {
            // The catalogue is shared, so it must point back to the repository's assets before the
            // folder goes, or later tests would look for levels in a deleted folder.
            AssetCatalogue.Open(SceneTester.RepositoryAssets);
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(18, LevelManager.LevelLayoutCount);
    }

    [Fact]
    public void A_first_run_starts_at_level_1_and_a_win_stores_the_next_number()
    {
        Assert.False(PreferenceStore.HasKey(TagIDs.Level));
        Assert.Equal(1, Levels.levelNumber);

        Levels.LevelCompleted();
        Levels.LevelCompleted();

        Assert.Equal(3, Levels.levelNumber);
        Assert.Equal(3, PreferenceStore.GetInt(TagIDs.Level));
        Assert.False(Levels.Playing);
    }

    [Fact]
    public void A_level_asked_for_at_start_is_played_without_changing_the_stored_number_until_it_is_won()
    {
        PreferenceStore.SetInt(TagIDs.Level, 2);
        GameSetup.StartLevel = 5;

        // Reading the number uses up the requested start level: 5 is returned, StartLevel becomes
        // null and the stored 2 stays until the win writes 6.
        Assert.Equal(5, Levels.levelNumber);
        Assert.Equal(2, PreferenceStore.GetInt(TagIDs.Level));
        Assert.Null(GameSetup.StartLevel);

        Levels.LevelCompleted();
        Assert.Equal(6, PreferenceStore.GetInt(TagIDs.Level));
    }

    [Fact]
    public void The_stored_number_is_read_once_and_then_served_from_the_cache()
    {
        PreferenceStore.SetInt(TagIDs.Level, 7);
        Assert.Equal(7, Levels.levelNumber);

        // This write bypasses the manager, so its cached 7 must still be returned.
        PreferenceStore.SetInt(TagIDs.Level, 2);

        Assert.Equal(7, Levels.levelNumber);
    }

    [Fact]
    public void A_loss_keeps_the_number_and_observers_hear_every_change_as_text()
    {
        var heard = new List<string>();
        Levels.OnLevelNumberAltered(heard.Add);

        Levels.LevelFailed();
        Levels.LevelCompleted();

        // A loss notifies observers too, with the unchanged "1"; the win then sends "2".
        // Subscribing by itself sends nothing.
        Assert.Equal(new[] { "1", "2" }, heard);
    }

    [Fact]
    public void Winning_level_18_replays_the_first_layout_as_level_19()
    {
        Levels.levelNumber = 18;
        // Here -1 asks for the current level number, which the win has just raised to 19, and 19
        // maps to the first layout.
        Levels.LevelCompleted().ShowLevel(-1);

        Assert.Equal(19, PreferenceStore.GetInt(TagIDs.Level));
        Assert.Equal("Level1", Levels.currentLevel!.SceneObject.Name);
    }

    [Fact]
    public void Showing_a_level_replaces_the_previous_instance_with_a_fresh_one()
    {
        Levels.ShowLevel(-1);
        var first = Levels.currentLevel!;
        // The old instance is changed so that the 3 bombs found below can only come from a new
        // one.
        first.currentLevelBombNumber = 0;

        Levels.ShowLevel(-1);
        _tester.Frames(1);

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.NotSame(first, Levels.currentLevel);
        Assert.Equal(3, Levels.currentLevel!.currentLevelBombNumber);
        Assert.Equal(GameState.Ready, GameManager.KInstance!.gameState);
    }

    [Fact]
    public void A_missing_level_asset_is_logged_and_leaves_the_old_level_destroyed()
    {
        Levels.ShowLevel(1);
        var old = Levels.currentLevel!;

        Levels.ShowLevel(0);
        _tester.Frames(1);

        Assert.True(_tester.Log.Contains(LogLevel.Error, "Not find Level0"));
        // After a failed load currentLevel still refers to the old, destroyed level, so a non-null
        // value does not prove that a level is standing.
        Assert.Same(old, Levels.currentLevel);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.True(Levels.Playing);
    }
}
