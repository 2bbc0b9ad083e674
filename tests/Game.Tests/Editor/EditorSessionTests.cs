/*
 * Checks the level editor's session: how changes become undo steps, how pieces turn, resize and
 * snap, and how the working copy is saved and recovered. Most tests start from an empty stage,
 * place pieces from the palette and act on the selected one, since Move, Rotate and Resize take no
 * piece. Whole layouts are compared as JSON, so a difference in what it holds fails the test.
 * Autosave tests write into a temporary folder owned by the test instance.
 */
using System.Numerics;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The editor's working state: undo and redo, turning and resizing, the autosave a crash leaves.</summary>
public sealed class EditorSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and no autosave is shared.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-session-" + Guid.NewGuid().ToString("N"));

    public EditorSessionTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The delete is recursive because a test may leave an autosave file behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_hundred_and_fifty_changes_undo_back_to_the_start_and_redo_to_the_end()
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        var start = session.Layout.ToJson();
        var piece = session.Place(Palette.Entry(PieceKind.Block), new Vector2(0f, 4f))!;
        for (var i = 1; i < 150; i++)
        {
            // Successive targets always differ, so no move is a no-op: i = 19 gives (4.75, 4) and
            // i = 20 gives (0, 5), by integer division. One placing and 149 moves make the 150
            // steps counted below.
            session.Move(new Vector2((i % 20) * 0.25f, 4f + (i / 20)));
        }

        var end = session.Layout.ToJson();
        var undone = 0;
        while (session.Undo())
        {
            undone++;
        }

        Assert.Equal(150, undone);
        Assert.Equal(start, session.Layout.ToJson());
        while (session.Redo())
        {
        }

        Assert.Equal(end, session.Layout.ToJson());
        // The piece is looked up by path, which must still find it after its placing was undone
        // and redone.
        Assert.Equal(piece.Path, session.Layout.Find(piece.Path)!.Path);
    }

    [Fact]
    public void A_change_after_an_undo_drops_the_redo_steps_and_a_no_op_is_not_a_step()
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(1f, 2.5f));
        session.Place(Palette.Entry(PieceKind.Bomb), new Vector2(0f, 3f));
        session.Undo();

        // Moving the selected piece to where it already is must return false. If the undo left
        // nothing selected, the zero fallback is passed and the answer must be the same.
        Assert.False(session.Move(session.Selected?.Position ?? Vector2.Zero));
        session.AddStock(1);

        Assert.False(session.Redo());
        // The enemy's placing and the stock change are the two steps; a counted no-op would make
        // three.
        Assert.Equal(2, session.History.UndoCount);
    }

    [Fact]
    public void A_drag_is_one_step_and_an_undo_in_the_middle_of_one_ends_it()
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        var enemy = session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(0f, 2.5f))!;
        var placed = session.Layout.ToJson();

        session.BeginDrag();
        for (var x = 0.5f; x <= 3f; x += 0.5f)
        {
            session.DragTo(new Vector2(x, 2.5f));
        }

        Assert.True(session.EndDrag());
        // Six DragTo calls, from 0.5 to 3 in halves, add a single step to the one for placing.
        Assert.Equal(2, session.History.UndoCount);
        session.Undo();
        Assert.Equal(placed, session.Layout.ToJson());

        // The piece is selected again by its path, so the second drag does not depend on what the
        // undo left selected.
        session.SelectedPath = enemy.Path;
        session.BeginDrag();
        session.DragTo(new Vector2(-2f, 2.5f));
        session.Undo();
        Assert.False(session.EndDrag());
        // One step, the placing, was left before this drag. The undo brings the count to zero, so
        // the interrupted drag leaves no step of its own, and EndDrag has nothing to record.
        Assert.Equal(0, session.History.UndoCount);
    }

    [Fact]
    public void The_history_keeps_its_capacity_and_forgets_the_oldest_steps()
    {
        var history = new EditHistory();
        for (var i = 0; i < EditHistory.Capacity + 50; i++)
        {
            history.Record("step " + i);
        }

        Assert.Equal(EditHistory.Capacity, history.UndoCount);
        // Fifty records beyond the capacity push out old steps, yet the newest must still come
        // back first. Undo is handed the present state and returns the last one recorded.
        Assert.Equal("step " + (EditHistory.Capacity + 49), history.Undo("now"));
    }

    /// <summary>
    /// A turn from an angle off the grid goes to the next multiple of 15 in that direction, so 7
    /// becomes 15 or 0 and not 22 or -8. Past 180 the angle wraps: 180 + 15 = 195 is stored as
    /// -165.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false, 15f)]
    [InlineData(15f, 1, false, 30f)]
    [InlineData(0f, -1, false, -15f)]
    [InlineData(7f, 1, false, 15f)]
    [InlineData(7f, -1, false, 0f)]
    [InlineData(0f, 1, true, 1f)]
    [InlineData(180f, 1, false, -165f)]
    public void Turning_steps_by_15_degrees_onto_the_grid_and_by_1_freely(float from, int direction, bool free, float expected)
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        var block = session.Place(Palette.Entry(PieceKind.Block), new Vector2(0f, 4f))!;
        // The angle is set directly on the placed piece, so odd starting values need no turning
        // steps first.
        block.Angle = from;

        session.Rotate(direction, free);

        Assert.Equal(expected, session.Selected!.Angle, 3);
    }

    [Theory]
    [InlineData(PieceKind.Block, true, true)]
    [InlineData(PieceKind.Earth, true, true)]
    [InlineData(PieceKind.Enemy, false, false)]
    [InlineData(PieceKind.Bomb, false, false)]
    [InlineData(PieceKind.Walker, false, false)]
    [InlineData(PieceKind.Hammer, true, false)]
    public void Only_pieces_that_allow_it_turn_and_resize(PieceKind kind, bool turns, bool resizes)
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        session.Place(Palette.Entry(kind), new Vector2(0f, 4f));

        // Rotate and Resize report whether they changed anything. The hammer is the case that
        // shows the two permissions are separate: it turns but keeps its size.
        Assert.Equal(turns, session.Rotate(1, false));
        Assert.Equal(resizes, session.Resize(1, false));
    }

    [Fact]
    public void Snapping_puts_places_on_the_grid_and_can_be_switched_off()
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        var snapped = session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(1.13f, 2.61f))!;
        session.Snap = false;
        var free = session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(1.13f, 2.61f))!;

        // The results fit a grid of 0.25: 1.13 is 4.52 steps and rounds up to 1.25, while 2.61 is
        // 10.44 steps and rounds down to 2.5.
        Assert.Equal(new Vector2(1.25f, 2.5f), session.Layout.Find(snapped.Path)!.Position);
        Assert.Equal(1.13f, session.Layout.Find(free.Path)!.Position.X, 3);
    }

    [Fact]
    public void The_working_copy_is_written_after_every_change_offered_back_and_gone_after_a_normal_close()
    {
        var autosave = Path.Combine(_folder, "autosave.json");
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Castle", autosave);
        session.Place(Palette.Entry(PieceKind.Enemy), new Vector2(1f, 2.5f));
        session.Place(Palette.Entry(PieceKind.Bomb), new Vector2(0f, 3f));

        // The file is read while the session is still open, as after a crash, so both placings
        // must already be on disk without any explicit save.
        var recovered = EditorAutosave.Find(autosave);

        Assert.NotNull(recovered);
        Assert.Equal("Castle", recovered.Value.Name);
        Assert.Equal(session.Layout.ToJson(), recovered.Value.Layout.ToJson());
        session.DiscardAutosave();
        Assert.Null(EditorAutosave.Find(autosave));
    }

    /// <summary>
    /// The cases are an empty file, a missing level, a level that is an array, and text that is not
    /// JSON. Find must answer null for them and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("{\"name\": \"x\", \"level\": [1]}")]
    [InlineData("not json")]
    public void A_damaged_working_copy_is_not_offered(string text)
    {
        var autosave = Path.Combine(_folder, "autosave.json");
        File.WriteAllText(autosave, text);

        Assert.Null(EditorAutosave.Find(autosave));
    }

    /// <summary>
    /// Dots, slashes and accented letters are dropped and runs of spaces become one. When nothing
    /// is left, or the result is a device name reserved by Windows in either case, the fallback is
    /// used.
    /// </summary>
    [Theory]
    [InlineData("Castle", "Castle")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("..\\..\\boot.ini", "bootini")]
    [InlineData("/abs/path", "abspath")]
    [InlineData("  two   words  ", "two words")]
    [InlineData("", LevelNames.Fallback)]
    [InlineData("...", LevelNames.Fallback)]
    [InlineData("CON", LevelNames.Fallback)]
    [InlineData("lpt1", LevelNames.Fallback)]
    [InlineData("Ünïcödé ok", "ncd ok")]
    public void Level_names_never_lead_out_of_the_levels_folder(string name, string expected)
    {
        Assert.Equal(expected, LevelNames.Sanitise(name));
        // GetFileName returns its input unchanged only when it has no folder part, which checks
        // the expected values themselves.
        Assert.Equal(expected, Path.GetFileName(expected));
    }

    [Fact]
    public void A_long_name_is_cut_to_the_limit()
    {
        Assert.Equal(LevelNames.MaxLength, LevelNames.Sanitise(new string('a', 500)).Length);
    }
}
