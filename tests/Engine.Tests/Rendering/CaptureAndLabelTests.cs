/*
 * Checks what screen capture, render textures and the label pass do when there is no graphics
 * device. Capture and camera rendering must report failure through their result, callback or log
 * and not throw, while pixel storage and label collection work on plain memory and can be checked
 * exactly. Corner is a small drawer that registers itself while enabled, which lets the label test
 * control who takes part in a pass.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CaptureAndLabelTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void Headless_a_screenshot_reports_that_nothing_was_saved()
    {
        var path = Path.Combine(_tester.DataFolder, "shot.png");
        // Null means the callback has not run. Assert.False also fails on null, so the test
        // requires the callback to report false before CaptureScreenshot returns.
        bool? saved = null;

        ScreenCapture.CaptureScreenshot(path, (_, ok) => saved = ok);

        Assert.False(ScreenCapture.IsAvailable);
        Assert.False(saved);
        Assert.False(File.Exists(path));
        Assert.Contains(_tester.Log.Messages(LogLevel.Warning), m => m.Contains("shot.png", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_kept_from_the_caller()
    {
        // The test has no catch, so an exception escaping from the callback would fail it before
        // the log is read.
        ScreenCapture.CaptureScreenshot(Path.Combine(_tester.DataFolder, "shot.png"), (_, _) => throw new InvalidOperationException("listener broke"));

        Assert.Contains(_tester.Log.Messages(LogLevel.Error), m => m.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_a_render_texture_has_nothing_to_read()
    {
        var camera = new SceneObject("Shot camera").AddComponent<Camera>();
        var target = new RenderTexture(256, 256);
        camera.TargetTexture = target;

        Assert.False(camera.Render());
        Assert.Null(target.ReadPixels(0, 0, 256, 256));
        // This is the only camera in the scene, yet one that draws into a texture is not taken as
        // the main camera.
        Assert.NotSame(camera, Camera.Main);
    }

    [Fact]
    public void Reading_a_render_texture_copies_the_asked_rectangle()
    {
        var target = new RenderTexture(4, 3);
        var pixels = new byte[4 * 3 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)i;
        }

        target.StorePixels(pixels);
        var part = target.ReadPixels(1, 1, 2, 2)!;

        Assert.Equal(2, part.Width);
        // A row is 4 pixels * 4 bytes = 16 bytes, so pixel (1, 1) starts at 16 + 4 = 20. Two
        // pixels give bytes 20 to 27, and the next row starts 16 later, at 36.
        Assert.Equal(new byte[] { 20, 21, 22, 23, 24, 25, 26, 27, 36, 37, 38, 39, 40, 41, 42, 43 }, part.Pixels);
        Assert.Throws<ArgumentException>(() => target.StorePixels(new byte[3]));
    }

    private sealed class Corner : Component, IScreenLabelDrawer
    {
        /// <summary>
        /// One shared instance, so the expected label and the drawn one hold the same style object.
        /// </summary>
        public static readonly LabelStyle Style = new() { FontSize = 60, TextColor = Color.Red };

        public void DrawScreenLabels() => ScreenLabels.Label(30, 10, 500, 400, "60", Style);

        protected internal override void OnEnable() => ScreenLabels.Register(this);

        protected internal override void OnDisable() => ScreenLabels.Unregister(this);
    }

    [Fact]
    public void The_label_pass_collects_what_registered_drawers_draw_and_nothing_outside_it()
    {
        var corner = new SceneObject("Fps").AddComponent<Corner>();
        // Issued while no pass is running, so it must be dropped and not wait for the next pass.
        ScreenLabels.Label(0, 0, 10, 10, "outside the pass", Corner.Style);

        ScreenLabels.RunPass();

        var label = Assert.Single(ScreenLabels.Labels);
        Assert.Equal(new ScreenLabel(30, 10, 500, 400, "60", Corner.Style), label);

        corner.SceneObject.SetActive(false);
        ScreenLabels.RunPass();
        // The list is rebuilt by each pass, so the label disappears once its drawer is disabled
        // and has unregistered.
        Assert.Empty(ScreenLabels.Labels);
    }
}
