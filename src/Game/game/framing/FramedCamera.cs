using Engine;
using KestrelFramework;

/// <summary>
/// Frames the shown level on the camera of its object: <see cref="Frame"/> measures nothing itself but takes
/// the level's <see cref="PlayArea"/> and places the camera by <see cref="LevelFraming"/> for the view's shape,
/// the field of view (as <see cref="CameraUnit"/> adapted it) and the interface's bands. It places it again
/// whenever the view's size or the field of view changes, from the same measured area, so a resized window
/// shows the same pieces whole; the level's side walls then follow the view.
/// </summary>
public sealed class FramedCamera : Component
{
    private PlayArea? _area;
    private Camera? _camera;
    private int _framedWidth;
    private int _framedHeight;
    private float _framedFieldOfView;

    /// <summary>The area framed now; null before the first level.</summary>
    public PlayArea? Area => _area;

    /// <summary>Frames <paramref name="area"/>; false (camera untouched) when it has no pieces or the camera cannot be framed.</summary>
    public bool Frame(PlayArea area)
    {
        _area = area;
        return Apply();
    }

    protected override void OnFrame()
    {
        if (_area is null || _camera is null)
        {
            return;
        }

        if (AppInfo.ScreenWidth != _framedWidth || AppInfo.ScreenHeight != _framedHeight || _camera.FieldOfView != _framedFieldOfView)
        {
            Apply();
        }
    }

    private bool Apply()
    {
        _camera ??= SceneObject.GetComponent<Camera>();
        if (_camera is null || _area is null || _camera.Orthographic)
        {
            return false;
        }

        _framedWidth = AppInfo.ScreenWidth;
        _framedHeight = AppInfo.ScreenHeight;
        _framedFieldOfView = _camera.FieldOfView;
        var limits = HudBands.LimitsFor(_framedWidth, _framedHeight, UIManager.KInstance?.canvas);
        if (LevelFraming.CameraPosition(_area, _camera.FieldOfView, _camera.Aspect, limits) is not { } position)
        {
            return false;
        }

        Transform.Position = position;
        return true;
    }
}
