/*
 * Drives the screenshot and render-shot components with simulated keys and frames, then checks the
 * files, log lines, sprites and time scale they leave. FakeWindow answers both kinds of capture, a
 * whole screen and a single camera, so no real window is needed. RenderWorld.Backend is static, so
 * the constructor installs the fake and Dispose removes it. The key tests add one component and
 * press its key; the series tests build a rig, call StartShot and run frames until IsShooting
 * turns false.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Tools;

/// <summary>The developer screenshot and render-shot tools, with a stand-in for the window's capture.</summary>
public sealed class CaptureToolTests : IDisposable
{
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);
    private readonly FakeWindow _window = new();

    public CaptureToolTests()
    {
        // Field initialisers run before this body, so the tester already exists when the backend
        // and options are set.
        RenderWorld.Backend = _window;
        GameSetup.Options = new GameStartOptions { DeveloperKeys = true };
    }

    public void Dispose()
    {
        RenderWorld.Backend = null;
        _tester.Dispose();
    }

    /// <summary>Writes a small file for each screenshot and paints each camera render with a grey of its count.</summary>
    private sealed class FakeWindow : IRenderBackend
    {
        public List<float> RenderTimes { get; } = new();

        public bool RenderCamera(Camera camera, RenderTexture target)
        {
            // This is game time, not wall time; the active-mode test subtracts neighbouring
            // entries to get the spacing of the shots.
            RenderTimes.Add(Time.GameTime);
            var pixels = new byte[target.Width * target.Height * 4];
            // The count already includes this render, so the first fills all four bytes of each
            // pixel with 10 and the second with 20. The value fits a byte for up to 25 renders.
            Array.Fill(pixels, (byte)(RenderTimes.Count * 10));
            target.StorePixels(pixels);
            return true;
        }

        public void CaptureScreen(string path, Action<string, bool>? completed)
        {
            // One byte is enough, as the tests look at file names and counts, not at the picture.
            // The file is written before the report, so a callback that counts the folder's files
            // can include it.
            File.WriteAllBytes(path, new byte[] { 1 });
            ScreenCapture.Report(completed, path, true);
        }
    }

    private IEnumerable<string> Info => _tester.Log.Messages(LogLevel.Info);

    [Fact]
    public void P_saves_into_the_folder_of_the_screen_size_counts_its_files_and_freezes_the_game()
    {
        // The size is set before the key presses because it appears in both the folder name and
        // the start of each file name.
        AppInfo.ScreenWidth = 1080;
        AppInfo.ScreenHeight = 2340;
        new SceneObject("Tools").AddComponent<ScreenShot>();

        _tester.Key("P").Key("P");

        var folder = Path.Combine(AppInfo.PersistentDataPath, AppInfo.ProductName + "_Screenshot", "1080x2340");
        Assert.EndsWith("_Screenshot" + Path.DirectorySeparatorChar + "1080x2340", folder);
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToArray();
        Assert.Equal(2, files.Length);
        // The size is followed by a GUID in lower-case hex, which keeps the two presses from
        // writing to the same file.
        Assert.All(files, f => Assert.Matches("^1080x2340_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", f));
        var logged = Info.Where(m => m.StartsWith("***截图成功:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, logged.Length);
        // The number at the end is the count of files for this size: 1 after the first press and 2
        // after the second.
        Assert.EndsWith("  |***存放路径" + folder + "  |***该尺寸数量1", logged[0]);
        Assert.EndsWith("  |***该尺寸数量2", logged[1]);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Space_saves_a_screenshot_and_the_game_keeps_running()
    {
        new SceneObject("Tools").AddComponent<RenderCaptureDemo>();

        _tester.Key("Space");

        var line = Assert.Single(Info, m => m.StartsWith("***Screenshot", StringComparison.Ordinal));
        // This test sets no screen size, so 540x960 is the one already in force.
        Assert.Matches("^\\*\\*\\*Screenshot540x960_[0-9a-f-]{36}\\.png\\*\\*\\*$", line);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_capture_that_fails_is_not_reported_as_saved()
    {
        // With no backend there is nothing to take the picture, so the key press has to end in a
        // warning instead of a success line.
        RenderWorld.Backend = null;
        new SceneObject("Tools").AddComponent<ScreenShot>();

        _tester.Key("P");

        Assert.DoesNotContain(Info, m => m.StartsWith("***截图成功", StringComparison.Ordinal));
        Assert.Contains(_tester.Log.Messages(LogLevel.Warning), m => m.StartsWith("Screenshot not saved", StringComparison.Ordinal));
    }

    /// <summary>A shot rig: a capturing camera and "ActiveGos" with <paramref name="objects"/> children.</summary>
    private static CameraRenderShot Rig(int objects, ShotMode mode)
    {
        var rig = new SceneObject("Rig");
        new SceneObject("Camera", rig.Transform).AddComponent<Camera>();
        var gos = new SceneObject(CameraRenderShot.ObjectsRootName, rig.Transform);
        for (var i = 0; i < objects; i++)
        {
            // Items start hidden, so one that is active later was switched on by the shot.
            new SceneObject("Item" + i, gos.Transform).SetActive(false);
        }

        var shot = rig.AddComponent<CameraRenderShot>();
        shot.shotMode = mode;
        // The leading and separating backslashes must not end up in a folder name: the active-mode
        // test expects _Texture, UI and RenderShot as nested folders under the persistent data
        // path.
        shot.path = "\\_Texture\\UI\\RenderShot";
        return shot;
    }

    [Fact]
    public void Active_mode_shows_each_object_alone_and_saves_it_half_a_second_later_numbered_from_one()
    {
        var shot = Rig(3, ShotMode.Active);
        var items = shot.Transform.Find(CameraRenderShot.ObjectsRootName)!;
        var seenActive = new List<string>();

        shot.StartShot();
        // Three items give four entries. Slot 0 yields no picture, which fits the files being
        // numbered from 1 and sprites[0] being null below.
        Assert.Equal(4, shot.objects.Length);
        // No frame has run yet, so StartShot itself must show the first item.
        Assert.True(items.GetChild(0).SceneObject.ActiveSelf);
        _tester.Until(() => !shot.IsShooting, 5f, "the series to end");

        var folder = Path.Combine(AppInfo.PersistentDataPath, "_Texture", "UI", "RenderShot");
        Assert.Equal(folder, shot.OutputFolder);
        Assert.Equal(new[] { "1.png", "2.png", "3.png" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(3, _window.RenderTimes.Count);
        // Precision 2 rounds both sides to two decimals: a gap of 0.504 passes and 0.51 does not.
        Assert.Equal(0.5f, _window.RenderTimes[1] - _window.RenderTimes[0], 2);
        Assert.Equal(0.5f, _window.RenderTimes[2] - _window.RenderTimes[1], 2);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(items.GetChild(i).SceneObject.ActiveSelf));
        Assert.Null(shot.sprites[0]);
        Assert.Equal(256f, shot.sprites[3]!.Size.X);
        Assert.Equal(256, shot.renderTextures[1]!.Width);
    }

    [Fact]
    public void Skinned_mode_puts_each_mesh_on_the_renderer_and_saves_from_zero_even_past_the_transforms()
    {
        // The rig has no items but gets three meshes, so the number of files and sprites must
        // follow the meshes.
        var shot = Rig(0, ShotMode.SkinMesh);
        var renderer = new SceneObject("Look", shot.Transform).AddComponent<SkinnedMeshRenderer>();
        var meshes = new[] { Meshes.Box(Vector3.One), Meshes.Sphere(0.5f, 8), Meshes.Box(Vector3.One * 2f) };
        shot.skinmesh = renderer;
        shot.meshs = meshes;
        var shown = new List<Mesh?>();

        shot.StartShot();
        while (shot.IsShooting)
        {
            // Sampled before each frame, so a mesh is recorded for as many frames as it stays on;
            // Distinct below reduces that to one entry each, in order of appearance.
            shown.Add(renderer.SharedMesh);
            _tester.Frames(1);
        }

        var folder = shot.OutputFolder;
        Assert.Equal(new[] { "0.png", "1.png", "2.png" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(meshes, shown.Distinct());
        Assert.Equal(3, shot.sprites.Length);
        Assert.NotNull(shot.sprites[2]);
    }
}
