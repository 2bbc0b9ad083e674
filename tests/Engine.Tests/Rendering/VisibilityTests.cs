/*
 * Checks what mesh renderers tell the IVisibilityListener components beside them when they come
 * into a camera's view or leave it. Body builds a box with a Watcher that records its notices,
 * Camera sets up a viewer, and each test steps frames and compares the recorded list. The test
 * framework makes a new instance of the class for each test, so each has its own SceneTester,
 * disposed at the end.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public void Dispose() => _tester.Dispose();

    private sealed class Watcher : Component, IVisibilityListener
    {
        /// <summary>
        /// Kept in order of arrival, so a repeated or missing notice fails the comparison as surely
        /// as a wrong one.
        /// </summary>
        public List<string> Heard { get; } = new();

        public void OnBecameVisible() => Heard.Add("visible");

        public void OnBecameInvisible() => Heard.Add("invisible");
    }

    /// <summary>Switches its object off as soon as it leaves the view.</summary>
    private sealed class HideWhenUnseen : Component, IVisibilityListener
    {
        public void OnBecameVisible()
        {
        }

        /// <summary>
        /// Runs in the middle of the notices, and takes any children out of the active scene along
        /// with the object.
        /// </summary>
        public void OnBecameInvisible() => SceneObject.SetActive(false);
    }

    private static (SceneObject Body, Watcher Watcher) Body(Vector3 position)
    {
        var body = new SceneObject("Body");
        body.AddComponent<MeshFilter>().Shape = MeshShape.Box;
        body.AddComponent<MeshRenderer>();
        body.Transform.Position = position;
        return (body, body.AddComponent<Watcher>());
    }

    private static void Camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Ten units back on z, the origin is in view and x = 100 is not; the tests rely on both.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    [Fact]
    public void Entering_and_leaving_the_view_is_told_once_each()
    {
        Camera();
        var (body, watcher) = Body(Vector3.Zero);

        // Three frames rather than one, so that a notice repeated every frame would show up.
        _tester.Frames(3);
        Assert.Equal(new[] { "visible" }, watcher.Heard);

        body.Transform.Position = new Vector3(100f, 0f, 0f);
        _tester.Frames(3);
        body.Transform.Position = Vector3.Zero;
        _tester.Frames(2);

        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Heard);
        Assert.True(body.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void Disabling_the_renderer_makes_it_invisible_and_a_scene_without_a_camera_sees_nothing()
    {
        // The box stands where a camera would see it, but no camera exists for the first two
        // frames.
        var (body, watcher) = Body(Vector3.Zero);
        _tester.Frames(2);
        Assert.Empty(watcher.Heard);

        Camera();
        _tester.Frames(1);
        body.GetComponent<MeshRenderer>()!.Enabled = false;
        _tester.Frames(2);

        Assert.Equal(new[] { "visible", "invisible" }, watcher.Heard);
    }

    [Fact]
    public void A_layer_outside_the_cameras_mask_is_not_seen()
    {
        Camera();
        // Clears bit 5 alone, so layer 5 is hidden and the others stay seen. The full name is
        // needed because plain Camera means the helper method here.
        global::Engine.Camera.Main!.CullingMask = ~(1 << 5);
        var (body, watcher) = Body(Vector3.Zero);
        body.Layer = 5;

        _tester.Frames(2);

        Assert.Empty(watcher.Heard);
    }

    [Fact]
    public void A_listener_that_switches_off_a_seen_child_leaves_the_other_listeners_their_notice()
    {
        Camera();
        var body = new SceneObject("Body");
        body.AddComponent<MeshFilter>().Shape = MeshShape.Box;
        body.AddComponent<MeshRenderer>();
        body.AddComponent<HideWhenUnseen>();
        // Added after HideWhenUnseen, to show that switching the object off does not cost a later
        // listener its notice.
        var later = body.AddComponent<Watcher>();
        var (child, childWatcher) = Body(Vector3.Zero);
        // As a child it moves out of view together with the body and is switched off with it, yet
        // must still hear of it.
        child.Transform.SetParent(body.Transform, keepWorld: true);
        _tester.Frames(2);

        body.Transform.Position = new Vector3(100f, 0f, 0f);
        _tester.Frames(2);

        Assert.False(body.ActiveSelf);
        Assert.Equal(new[] { "visible", "invisible" }, later.Heard);
        Assert.Equal(new[] { "visible", "invisible" }, childWatcher.Heard);
    }

    [Fact]
    public void Headless_without_a_listener_the_view_is_not_checked_and_the_first_listener_brings_the_check_back()
    {
        Camera();
        var unheard = new SceneObject("Unheard");
        unheard.AddComponent<MeshFilter>().Shape = MeshShape.Box;
        var renderer = unheard.AddComponent<MeshRenderer>();
        _tester.Frames(2);
        Assert.False(renderer.IsVisible);

        var watcher = unheard.AddComponent<Watcher>();
        _tester.Frames(1);
        Assert.True(renderer.IsVisible);
        Assert.Equal(new[] { "visible" }, watcher.Heard);

        // With its only listener disabled the check stops again, so IsVisible keeps its last
        // value, true, although the box has moved out of view.
        watcher.Enabled = false;
        unheard.Transform.Position = new Vector3(100f, 0f, 0f);
        _tester.Frames(2);
        Assert.True(renderer.IsVisible);
    }
}
