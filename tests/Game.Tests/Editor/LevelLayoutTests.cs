/*
 * Checks the editor's layout model against the game's own level reader. Most tests build a
 * LevelLayout from palette entries, write it with ToJson, then compile it with LevelFile and
 * instantiate the result, so a fault in either the writing or the reading shows up. Others cover
 * the links that must stay in step between pieces, such as a bomb and its controller's list or a
 * walker and its markers, and the messages given for text that is not a level. Pieces are looked
 * up again by Path, which is the key that survives a round trip.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The editor's layout model: what it writes is a level the game's own reader takes.</summary>
public sealed class LevelLayoutTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false, GameSetup.ComponentAssembly);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// One test case is made per label, and the test finds the entry again with Single, so two
    /// palette entries with the same label would make it throw.
    /// </summary>
    public static TheoryData<string> PaletteLabels() => new(Palette.Entries.Select(e => e.Label));

    [Theory]
    [MemberData(nameof(PaletteLabels))]
    public void Every_palette_piece_placed_twice_reads_back_through_the_level_reader_and_builds(string label)
    {
        var entry = Palette.Entries.Single(e => e.Label == label);
        var layout = LevelLayout.EmptyStage("Test");
        var first = layout.Add(entry, new Vector2(-1.3f, 4.1f), Palette.Themes[1])!;
        var second = layout.Duplicate(first, new Vector2(1f, 0f));

        var text = layout.ToJson();
        var again = LevelLayout.Parse(text, "test.json");
        var level = LevelFile.Compile(again, "Test", "test.json");
        var built = level.Template.Instantiate();

        // Writing, parsing and writing again must give identical text, so nothing may be lost or
        // reordered on the way.
        Assert.Equal(text, again.ToJson());
        // Blocks, slopes and walls are one kind of terrain once placed: boxes painted in the theme.
        Assert.Equal(entry.Kind is PieceKind.Slope or PieceKind.Wall ? PieceKind.Block : entry.Kind, again.Find(first.Path)!.Kind);
        // Duplicate returns null for a backdrop, so there is no second piece to look for in the
        // built level.
        if (entry.Kind == PieceKind.Backdrop)
        {
            Assert.Null(second);
        }
        else
        {
            Assert.NotNull(built.Transform.Find(second!.Path));
            // The copy is expected at (-0.3, 4.1), the first position plus the offset. The
            // comparer allows for rounding in the sum and in the written decimals.
            Assert.Equal(new Vector2(-1.3f, 4.1f) + new Vector2(1f, 0f), again.Find(second.Path)!.Position, new Vec2Comparer());
        }
    }

    [Fact]
    public void Every_shipped_level_reads_into_the_model_and_writes_back_to_a_level_the_reader_takes()
    {
        for (var n = 1; n <= LevelManager.LevelLayoutCount; n++)
        {
            var text = AssetCatalogue.Load<TextAsset>("Level" + n)!.Text;
            var layout = LevelLayout.Parse(text, $"Level{n}.json");
            LevelFile.Compile(layout, "Copy" + n, $"Level{n}.json");
            // Both texts are parsed and printed again, so spacing does not count but the order of
            // fields does. Comments are skipped only in the shipped text; the default options used
            // for the layout's own output reject them.
            Assert.Equal(JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.ToJsonString(),
                JsonNode.Parse(layout.ToJson())!.ToJsonString());
        }

        var four = LevelLayout.Parse(AssetCatalogue.Load<TextAsset>("Level4")!.Text, "Level4.json");
        Assert.Equal(2, four.Pieces.Count(p => p.Kind == PieceKind.Bomb));
        var five = LevelLayout.Parse(AssetCatalogue.Load<TextAsset>("Level5")!.Text, "Level5.json");
        Assert.Equal((-4f, 4f), five.Pieces.Single(p => p.Kind == PieceKind.Walker).Route);
    }

    [Fact]
    public void A_bomb_is_a_marker_the_bomb_controller_lists_and_deleting_it_removes_both()
    {
        var layout = LevelLayout.EmptyStage("Test");
        var bomb = layout.Add(Palette.Entry(PieceKind.Bomb), new Vector2(2f, 3f), Palette.Themes[0])!;

        Assert.Equal("BombController/Bomb1", bomb.Path);
        Assert.Equal(new Vector2(2f, 3f), layout.Find(bomb.Path)!.Position);
        // A bomb is written in two places: as a marker under BombController and as a reference to
        // that marker's path. The built controller's list has one entry only if the reference
        // resolves.
        Assert.Contains("\"ref\": \"BombController/Bomb1\"", layout.ToJson(), StringComparison.Ordinal);
        var level = LevelFile.Compile(layout, "Test", "test.json").Template.Instantiate();
        Assert.Single(level.GetComponentInChildren<BombController>()!.initHaveBomb);

        layout.Remove(layout.Find(bomb.Path)!);

        // Searching the whole text for the name catches a leftover marker as well as a leftover
        // reference to it.
        Assert.DoesNotContain("Bomb1", layout.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_duplicated_walker_refers_to_its_own_route_markers()
    {
        var layout = LevelLayout.EmptyStage("Test");
        var walker = layout.Add(Palette.Entry(PieceKind.Walker), new Vector2(0f, 2.5f), Palette.Themes[0])!;
        var copy = layout.Duplicate(walker, new Vector2(1f, 0f))!;

        var json = layout.ToJson();
        // The copy becomes Walk2 and its reference must be rewritten to match. Copied unchanged,
        // it would still name Walk1/Left, and both walkers would share one marker.
        Assert.Contains("\"ref\": \"Walk2/Left\"", json, StringComparison.Ordinal);
        Assert.Contains("\"ref\": \"Walk1/Left\"", json, StringComparison.Ordinal);
        var level = LevelFile.Compile(layout, "Test", "test.json").Template.Instantiate();
        var moves = level.GetComponentsInChildren<EnemyMove>();
        Assert.Equal(2, moves.Length);
        // Comparing parents proves the link in the built level: each mover and its left marker
        // must sit under the same object.
        Assert.All(moves, m => Assert.Equal(m.SceneObject.Transform.Parent, m.leftPos!.Parent));
        Assert.Equal(PieceKind.Walker, copy.Kind);
    }

    [Theory]
    [InlineData(PieceKind.Enemy)]
    [InlineData(PieceKind.Walker)]
    public void An_enemys_look_is_chosen_in_turn_and_the_level_dresses_it_so(PieceKind kind)
    {
        var session = new EditorSession(LevelLayout.EmptyStage("Test"), "Test", null);
        var piece = session.Place(Palette.Entry(kind), new Vector2(0f, 2.5f))!;
        Assert.Equal("Brawler", piece.Look);

        // NextLook takes no piece, so it works on the session's selection, which Place has set to
        // the new piece. Two steps lead from Brawler to Bandit.
        session.NextLook();
        session.NextLook();

        Assert.Equal("Bandit", session.Selected!.Look);
        var level = LevelFile.Compile(LevelLayout.Parse(session.Layout.ToJson(), "test.json"), "Test", "test.json").Template.Instantiate();
        Assert.Equal(EnemyLookKind.Bandit, level.GetComponentInChildren<EnemyLook>()!.look);
        // A block has no look, so Look must be null for it.
        Assert.False(session.Place(Palette.Entry(PieceKind.Block), new Vector2(2f, 3f))!.Look is not null);
    }

    [Theory]
    [InlineData(-1f, 1f, -1f, 1f)]
    [InlineData(3f, -3f, -3f, 3f)]
    [InlineData(0f, 0.1f, 0f, 0.5f)]
    [InlineData(-9f, 9f, -4.5f, 4.5f)]
    public void A_walkers_route_is_ordered_kept_in_view_and_never_a_standstill(float left, float right, float expectedLeft, float expectedRight)
    {
        var layout = LevelLayout.EmptyStage("Test");
        var walker = layout.Add(Palette.Entry(PieceKind.Walker), new Vector2(0f, 2.5f), Palette.Themes[0])!;

        // The setter corrects the pair: (3, -3) is swapped to (-3, 3), (0, 0.1) is widened to (0,
        // 0.5) so that the walker has somewhere to go, and (-9, 9) is cut to (-4.5, 4.5).
        walker.Route = (left, right);

        Assert.Equal((expectedLeft, expectedRight), walker.Route!.Value);
    }

    [Theory]
    [InlineData("[1, 2]", "top level: expected a level")]
    [InlineData("{\"kind\": \"data\"}", "kind: expected \"template\"")]
    [InlineData("{\"kind\": \"template\", \"children\": []}", "components: a level needs a LevelBehaviour")]
    [InlineData("{\"kind\": \"template\", \"components\": [{\"type\": \"LevelBehaviour\"}], \"children\": []}", "children: a level needs a child named \"BombController\"")]
    [InlineData("{\"kind\": \"template\",\n  \"name\": }", "line 2: not valid JSON")]
    [InlineData("{\"kind\": \"template\", \"components\": [], \"components\": []}", "a field is given twice")]
    [InlineData(LevelWith + "{\"name\": \"X\", \"template\": \"Scenes/Game\"}]}", "children[1].template: 'Scenes/Game' is not a level piece")]
    [InlineData(LevelWith + "{\"name\": \"X\", \"children\": [{\"name\": \"Y\", \"components\": [{\"type\": \"ScreenShot\"}]}]}]}", "children[1].children[0].components[0].type: 'ScreenShot' is not a component a level may hold")]
    public void A_text_that_is_not_a_level_is_refused_naming_the_file_and_the_place(string text, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLayout.Parse(text, "mine.json"));

        Assert.StartsWith("mine.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Left open on purpose after the comma: each case adds the second child and closes the array
    /// and the object with "]}".
    /// </summary>
    private const string LevelWith = "{\"kind\": \"template\", \"components\": [{\"type\": \"LevelBehaviour\"}], \"children\": [{\"name\": \"BombController\"}, ";

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and must then hash alike. A constant is the
        /// simple way to keep that rule, since rounding could split two close values.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
