/*
 * Checks in window pixels that level pieces and interface elements keep clear of each other and of
 * the window's edges. Start brings up the game at a level and window size, the ViewRects helpers
 * turn pieces, images and texts into named rectangles, and the Assert helpers at the end compare
 * these. One theory takes each level found in the assets through the ready face and into play; the
 * other shows titles with ever longer numbers beside the coin pill, the open settings and the
 * victory panel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;
using static Game.Tests.LevelLayouts.ViewRects;

namespace Game.Tests.LevelLayouts;

/// <summary>
/// Every level in the window shapes the game fills, from a tall phone's 9:21 to a tablet's 3:4: each piece
/// shows whole with a margin, and nothing of the interface is drawn over one, on the ready face and in play.
/// </summary>
public sealed class LevelFramingTests
{
    /// <summary>A whole piece keeps this share of the width from either side, and of the height from the bottom.</summary>
    private const float Margin = 0.01f;

    /// <summary>No piece's centre is nearer a side than this share of the width.</summary>
    private const float CentreMargin = 0.08f;

    public static TheoryData<int, string, int, int> LevelsAndShapes()
    {
        var data = new TheoryData<int, string, int, int>();
        // The levels are counted in the asset folder, so a newly added level gets its three cases
        // without a change here.
        for (var level = 1; level <= LevelAssets.CountIn(Testing.SceneTester.RepositoryAssets); level++)
        {
            foreach (var (shape, width, height) in Shapes)
            {
                data.Add(level, shape, width, height);
            }
        }

        return data;
    }

    public static TheoryData<int, string, int, int> LevelNumbersAndShapes()
    {
        var data = new TheoryData<int, string, int, int>();
        // One number for each title length from one to four digits.
        foreach (var number in new[] { 1, 18, 118, 9999 })
        {
            foreach (var (shape, width, height) in Shapes)
            {
                data.Add(number, shape, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndShapes))]
    public void Every_piece_shows_whole_and_clear_of_the_interface(int level, string shape, int width, int height)
    {
        using var game = Start(level, width, height);
        var camera = Camera.Main!;
        var shown = GameSceneTester.Levels.currentLevel!.SceneObject;
        var panel = GameSceneTester.Panel<GamePanel>();
        var coins = GameSceneTester.Panel<CoinPanel>();

        var ready = Pieces(camera, shown, held: null);
        // The checks below loop over the pieces and would pass on an empty list.
        Assert.NotEmpty(ready);
        AssertWhole(ready, shape, width, height);
        // While the strip image is enabled, the text is passed as null, which AssertClear skips,
        // so pieces may then lie behind the words.
        var tapOnStrip = panel.TapToStartStrip_Ima is { Enabled: true };
        AssertClear(ready, shape, Element("settings button", panel.Set_Btn), Element("coin pill", coins.CoinNumberBg_Ima),
            Element("coin icon", coins.CoinIcon_Ima), TextLine("level title", panel.LevelNumber1_Tex),
            tapOnStrip ? null : TextLine("TAP TO START", panel.TapToStart_Tex, grow: 1.2f));

        game.TapPlayArea();
        game.Tester.Seconds(0.5f);
        // The bomb in hand exists only once the tap has started play, so it is looked up here and
        // its place counts in the second round of checks.
        var held = shown.GetComponentInChildren<BombController>()!.currentBomb;
        Assert.NotNull(held);
        var playing = Pieces(camera, shown, held);
        AssertWhole(playing, shape, width, height);
        var smallTitle = TextLine("small level title", panel.LevelNumber2_Tex);
        AssertClear(playing, shape, Element("restart button", panel.RestartPanel_Btn),
            Element("bomb column", panel.Bombs_Rec!.Transform.Find("BG")!.SceneObject.GetComponent<Image>()), smallTitle);

        var radius = held.explosiveRadius;
        // The box has no depth, so the ring is projected at the bomb's own distance from the
        // camera.
        var ring = Project(camera, new Bounds(held.Transform.Position, new Vector3(radius, radius, 0f)));
        Assert.False(Overlap(ring, smallTitle!.Value.Rect), $"{shape}: the held bomb's ring {Describe(ring)} crosses the {smallTitle}");
    }

    [Theory]
    [MemberData(nameof(LevelNumbersAndShapes))]
    public void The_titles_fit_any_level_number_clear_of_the_coin_pill_and_the_buttons(int number, string shape, int width, int height)
    {
        using var game = Start(1, width, height);
        // The layouts repeat in a cycle, so a number such as 9999 needs no level file of its own;
        // only the titles show it.
        GameSceneTester.Levels.levelNumber = number;
        GameSceneTester.Levels.ShowLevel(number);
        game.Tester.Frames(2);
        var panel = GameSceneTester.Panel<GamePanel>();
        var coins = GameSceneTester.Panel<CoinPanel>();
        var pill = Element("coin pill", coins.CoinNumberBg_Ima)!.Value;
        var icon = Element("coin icon", coins.CoinIcon_Ima)!.Value;

        var title = TextLine("level title", panel.LevelNumber1_Tex)!.Value;
        Assert.Equal($"LEVEL {number}", panel.LevelNumber1_Tex!.Value);
        Assert.True(title.Rect.XMin >= 0f && title.Rect.XMax <= width, $"{shape}: {title}");
        AssertApart(title, pill, shape);
        AssertApart(title, icon, shape);

        // The open settings drop-down hangs beside a title placed high.
        game.Click(panel.Set_Btn!);
        // The drop-down needs time to open; measured sooner, its buttons might not yet be in their
        // final places.
        game.Tester.Seconds(0.4f);
        foreach (var toggle in new[] { panel.AudioBtnBG_Ima, panel.VibratorBtnBG_Ima, panel.GraphicsBtnBG_Ima })
        {
            AssertApart(title, Element(toggle!.SceneObject.Name, toggle)!.Value, shape);
        }

        // Closed again, so that the next tap meets the play area with the settings out of the way.
        game.Click(panel.Set_Btn!);
        game.Tester.Seconds(0.4f);

        // The victory panel shows the coin pill beside the small title of the level just won.
        game.TapPlayArea();
        game.Tester.Seconds(0.3f);
        // The panel is shown directly, without winning the level, since only the layout matters
        // here.
        GameSceneTester.Ui.ShowPanel<VictoryPanel>(false, false);
        game.Tester.Seconds(0.5f);
        var small = TextLine("small level title", panel.LevelNumber2_Tex)!.Value;
        AssertApart(small, Element("coin pill", coins.CoinNumberBg_Ima)!.Value, shape);
        AssertApart(small, Element("coin icon", coins.CoinIcon_Ima)!.Value, shape);
        AssertApart(small, Element("restart button", panel.RestartPanel_Btn)!.Value, shape);
    }

    /// <summary>
    /// Only 9:21 is taller than the design: at a width of 750 it is 1750 high against 1334, so the
    /// camera widens its view by about 1.31. The other two keep a factor of 1.
    /// </summary>
    private static readonly (string Shape, int Width, int Height)[] Shapes =
    {
        ("9:21", 540, 1260),
        ("9:16", 540, 960),
        ("3:4", 720, 960),
    };

    private static GameSceneTester Start(int level, int width, int height)
    {
        var game = new GameSceneTester(withPreferencesFile: false, startLevel: level);
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;
        // The size is set after the scene has started, so these frames let the camera and the
        // interface adapt before anything is measured.
        game.Tester.Frames(2);
        return game;
    }

    private static void AssertWhole(List<Drawn> pieces, string shape, int width, int height)
    {
        var topRow = height - (HudBands.TopRowBottom * HudBands.CanvasScale(width, height, GameSceneTester.Ui.canvas));
        foreach (var (name, rect) in pieces)
        {
            var where = $"{shape}: {name} at {Describe(rect)}";
            // At a width of 540 a piece must lie between 5.4 and 534.6, and its centre, checked
            // last, between 43.2 and 496.8. A small piece can pass the first check and still fail
            // the second.
            Assert.True(rect.XMin >= Margin * width && rect.XMax <= (1f - Margin) * width, where + " is cut at a side");
            Assert.True(rect.YMin >= Margin * height, where + " is cut at the bottom");
            Assert.True(rect.YMax <= topRow, where + " reaches under the top row of the interface");
            Assert.True(rect.Center.X >= CentreMargin * width && rect.Center.X <= (1f - CentreMargin) * width, where + " has its centre too near a side");
        }
    }

    private static void AssertClear(List<Drawn> pieces, string shape, params Drawn?[] interfaceParts)
    {
        foreach (var part in interfaceParts)
        {
            // A null part is one that is not on show in this state, so there is nothing to
            // compare.
            if (part is not { } drawn)
            {
                continue;
            }

            foreach (var piece in pieces)
            {
                Assert.False(Overlap(piece.Rect, drawn.Rect), $"{shape}: {drawn} is drawn over {piece}");
            }
        }
    }

    /// <summary>Two parts of the interface that must not touch: at least 2 pixels between them.</summary>
    private static void AssertApart(Drawn a, Drawn b, string shape)
    {
        // Moving the corner by 2 and adding 4 to each size grows the rectangle by 2 pixels on
        // every side. Only one of the pair is grown, so the gap asked for is 2 pixels, not 4.
        var grown = new Rect(a.Rect.X - 2f, a.Rect.Y - 2f, a.Rect.Width + 4f, a.Rect.Height + 4f);
        Assert.False(Overlap(grown, b.Rect), $"{shape}: {a} touches the {b}");
    }
}
