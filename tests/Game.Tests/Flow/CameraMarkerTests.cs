using System.Numerics;
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>
/// Camera markers on a tall phone's screen, for a camera that does not frame levels itself: a level with one
/// moves the camera, the next level without one frames the view as the scene does.
/// </summary>
public sealed class CameraMarkerTests : IDisposable
{
    private readonly GameSceneTester _game = new(withPreferencesFile: false);
    private readonly (int Width, int Height) _screen = (AppInfo.ScreenWidth, AppInfo.ScreenHeight);

    public void Dispose()
    {
        (AppInfo.ScreenWidth, AppInfo.ScreenHeight) = _screen;
        _game.Dispose();
    }

    [Fact]
    public void A_level_without_a_marker_takes_the_camera_home_after_a_level_that_moved_it()
    {
        var camera = Camera.Main!.Transform;
        camera.SceneObject.GetComponent<FramedCamera>()!.Enabled = false;
        var home = camera.SceneObject.GetComponent<CameraHome>()!.Position;
        (AppInfo.ScreenWidth, AppInfo.ScreenHeight) = (412, 960);

        Show(9);
        var marker = GameSceneTester.Levels.currentLevel!.screenCameraPos!.Position;
        Assert.Equal(marker, camera.Position);
        Assert.NotEqual(home, marker);

        Show(10);
        Assert.Null(GameSceneTester.Levels.currentLevel!.screenCameraPos);
        Assert.Equal(home, camera.Position);
    }

    private void Show(int level)
    {
        GameSceneTester.Levels.levelNumber = level;
        GameSceneTester.Levels.ShowLevel(level);
        _game.Tester.Frames(2);
    }
}
