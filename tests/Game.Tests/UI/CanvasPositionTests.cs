/*
 * Checks the canvas lookup of the panel manager and the conversion of screen and world points into
 * canvas positions. World points go through a camera to the screen first and from there to the
 * canvas, so the last test compares both routes and then places a marker to close the loop. Canvas
 * positions are measured from the centre, with Y growing upwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>World and screen points as positions on the panel manager's canvas (540 x 960 screen: the canvas is 750 x 1333.3).</summary>
public sealed class CanvasPositionTests : IDisposable
{
    private readonly PanelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_canvas_is_found_on_the_ui_root_and_found_again_after_it_was_destroyed()
    {
        var first = _fixture.Ui.canvas;
        Assert.Same(SceneObject.Find(GameEnter.UiRootName)!.GetComponent<Canvas>(), first);
        Assert.Same(first, _fixture.Ui.canvas);

        // The property has already handed out the first canvas, so this shows that a destroyed one
        // is not returned again and a new search finds the replacement.
        EngineObject.DestroyImmediate(first!);
        var second = _fixture.Ui.SceneObject.AddComponent<Canvas>();

        Assert.Same(second, _fixture.Ui.canvas);
    }

    [Fact]
    public void Screen_points_default_to_the_panel_managers_canvas()
    {
        var size = _fixture.Ui.canvas!.RectTransform.Size;

        // Half of 540 x 960 is the canvas origin, and the far corner lies half the canvas size
        // away, at about (375, 666.7).
        Assert.Equal(Vector2.Zero, Vector3Extend.ScreenToGUIPosition(new Vector2(270, 480)));
        var corner = Vector3Extend.ScreenToGUIPosition(new Vector2(540, 960));
        Assert.Equal(size.X / 2f, corner.X, 3);
        Assert.Equal(size.Y / 2f, corner.Y, 3);

        var other = new SceneObject("Other").AddComponent<RectTransform>();
        other.SizeDelta = new Vector2(100, 200);
        // With a rectangle passed in, its own size sets the scale: screen zero lands at minus half
        // of 100 x 200.
        Assert.Equal(new Vector2(-50, -100), Vector3Extend.ScreenToGUIPosition(Vector2.Zero, other));
    }

    [Fact]
    public void A_world_point_lands_where_the_camera_shows_it()
    {
        // The tag matters because the first conversion below passes no camera.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);

        Assert.Equal(Vector2.Zero, Vector3Extend.WorldToGUIPosition(Vector3.Zero));

        var world = new Vector3(2, 3, 0);
        var screen = camera.WorldToScreenPoint(world);
        var expected = Vector3Extend.ScreenToGUIPosition(new Vector2(screen.X, screen.Y));
        var gui = Vector3Extend.WorldToGUIPosition(world, camera);
        Assert.Equal(expected, gui);
        // Guards against both sides of the equality above being wrong in the same way, such as
        // both staying at zero.
        Assert.True(gui.X > 0 && gui.Y > 0);

        // On the canvas an element anchored at the centre and placed there covers the point.
        var marker = new SceneObject("Marker", _fixture.Ui.Transform).AddComponent<RectTransform>();
        marker.AnchoredPosition = gui;
        var rect = marker.GetScreenRect();
        Assert.Equal(screen.X, rect.Center.X, 2);
        Assert.Equal(screen.Y, rect.Center.Y, 2);
    }
}
