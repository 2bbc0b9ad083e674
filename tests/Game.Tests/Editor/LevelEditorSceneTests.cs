/*
 * Exercises the level editor and the saved-level list inside the running game scene, opened at
 * level 2. A test enters either by clicking a named start-screen button or by calling
 * LevelEditor.OpenOn, then acts on the editor's session and lets frames run before it reads the
 * scene. The results are read from static state such as LevelEditor.Current,
 * GameSetup.CustomLevel, MyLevels and the preference store, so the order of steps inside a test
 * matters. The clipboard is static too, and is reset around each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The editor and "My levels" in the real game scene, reached from the start screen's buttons.</summary>
public sealed class LevelEditorSceneTests : IDisposable
{
    private readonly GameSceneTester _game = new(startLevel: 2);

    public LevelEditorSceneTests() => EditorClipboard.UseInProcess();

    public void Dispose()
    {
        EditorClipboard.UseInProcess();
        _game.Dispose();
    }

    private static Component Named(string name) =>
        SceneObject.Find(GameEnter.UiRootName)!.GetComponentsInChildren<Engine.UI.Button>().First(b => b.SceneObject.Name == name);

    [Fact]
    public void The_start_screens_editor_button_opens_a_copy_of_the_current_level_frozen_with_the_game_panel_away()
    {
        _game.Click(Named("EditorButton"));
        _game.Tester.Frames(2);

        var editor = LevelEditor.Current;
        Assert.NotNull(editor);
        Assert.Equal("Level2 copy", editor.Session.Name);
        Assert.Equal(GameState.Editing, GameSceneTester.Manager.gameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(GameSceneTester.Panel<GamePanel>().SceneObject.ActiveSelf);
        Assert.Contains(editor.Session.Layout.Pieces, p => p.Kind is PieceKind.Enemy or PieceKind.Walker);
    }

    [Fact]
    public void Play_runs_the_layout_as_a_level_and_Esc_comes_back_to_the_layout_as_it_was_with_the_stored_level_untouched()
    {
        var editor = LevelEditor.OpenOn(LevelLayout.EmptyStage("Mine"), "Mine");
        editor.Session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(2f, 2.5f));
        // The JSON text serves as a snapshot, so the later comparison covers the whole layout and
        // not just the placed enemy.
        var before = editor.Session.Layout.ToJson();

        Assert.True(editor.Play());
        _game.Tester.Frames(2);
        Assert.Equal(1, GameSceneTester.Levels.currentLevel!.currentLevelEnemyNumber);
        Assert.Equal("MINE", GameSceneTester.Panel<GamePanel>().LevelNumber1_Tex!.Value);
        _game.TapPlayArea();
        // The tap and the second of play give the running level time to change before Escape, so
        // an equal snapshot afterwards means that play did not write into the layout.
        _game.Tester.Seconds(1f).Key("Escape").Frames(2);

        Assert.False(editor.IsPlaying);
        Assert.Same(editor, LevelEditor.Current);
        Assert.Equal(before, editor.Session.Layout.ToJson());
        Assert.Equal(GameState.Editing, GameSceneTester.Manager.gameState);
        // Playing from the editor must not create a stored level number, or a trial run would
        // alter the player's progress.
        Assert.False(PreferenceStore.HasKey(TagIDs.Level));
        Assert.Null(GameSetup.CustomLevel);
    }

    [Fact]
    public void A_pasted_code_replaces_the_layout_and_a_bad_one_changes_nothing()
    {
        var editor = LevelEditor.OpenOn(LevelLayout.EmptyStage("Stage"), "Mine");
        editor.Session.Place(Palette.Entry(PieceKind.Bomb), new Vector2(0f, 3f));
        // Share also has to put the code on the clipboard: Paste takes no argument, and nothing
        // else writes there before the first paste.
        var code = editor.Share();
        editor.NewStage();

        Assert.True(editor.Paste());
        Assert.Single(editor.Session.Layout.Pieces, p => p.Kind == PieceKind.Bomb);
        Assert.Equal("Mine", editor.Session.Name);

        var kept = editor.Session.Layout.ToJson();
        // Dropping twelve characters and adding "!!!!", which is outside the base64 alphabet,
        // damages the end of the code but leaves its start intact, so the refusal comes from the
        // contents.
        EditorClipboard.Write(code[..^12] + "!!!!");
        Assert.False(editor.Paste());
        Assert.StartsWith("Not pasted: ", editor.Status, StringComparison.Ordinal);
        Assert.Equal(kept, editor.Session.Layout.ToJson());
    }

    [Fact]
    public void My_levels_lists_a_saved_level_with_its_check_and_plays_it_then_Esc_comes_back_to_the_list()
    {
        var editor = LevelEditor.OpenOn(LevelLayout.EmptyStage("Mine"), "Castle");
        editor.Session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(2f, 2.5f));
        Assert.True(editor.Save());
        // The check is filed under the level's name, which is how the list entry below finds it; a
        // different spelling would leave entry.Check without it.
        MyLevels.RecordCheck("Castle", new LevelCheck(true, false, 6, 24, 48));
        // Leave succeeds at the first call because Save has just run; with unsaved changes the
        // first call returns false.
        Assert.True(editor.Leave());
        _game.Tester.Frames(2);
        Assert.Null(LevelEditor.Current);
        Assert.Equal(GameState.Ready, GameSceneTester.Manager.gameState);

        _game.Click(Named("MyLevelsButton"));
        var list = MyLevelsScreen.Current!;
        var entry = Assert.Single(list.Levels);
        Assert.Equal("Castle", entry.Name);
        Assert.True(entry.Check!.Ready);
        Assert.Equal("Medium", entry.Check.Difficulty);

        _game.Click(Named("Play Castle"));
        _game.Tester.Frames(2);
        Assert.Equal("Castle", GameSetup.CustomLevel!.Name);
        // Null means the level has no result yet, which differs from the 0 stored after the win
        // below.
        Assert.Null(MyLevels.BestOf("Castle"));
        GameSceneTester.Levels.LevelCompleted();
        Assert.Equal(0, MyLevels.BestOf("Castle"));
        // A win normally adds one to the level number. A custom level must leave it at 2, so the
        // player's own progress stays where it was.
        Assert.Equal(2, GameSceneTester.Levels.levelNumber);
        _game.Tester.Key("Escape").Frames(2);

        Assert.Null(GameSetup.CustomLevel);
        Assert.Same(list, MyLevelsScreen.Current);
        _game.Click(Named("Back"));
        _game.Tester.Frames(2);
        Assert.Null(MyLevelsScreen.Current);
        Assert.Equal(2, GameSceneTester.Levels.levelNumber);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_once()
    {
        var editor = LevelEditor.OpenOn(LevelLayout.EmptyStage("Mine"), "Unsaved");
        editor.Session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(2f, 2.5f));

        // The first call refuses and sets the warning as status; the second goes through although
        // nothing was saved in between.
        Assert.False(editor.Leave());
        Assert.StartsWith("Not saved yet", editor.Status, StringComparison.Ordinal);
        Assert.True(editor.Leave());
    }
}
