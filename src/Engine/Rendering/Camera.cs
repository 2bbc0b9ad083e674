using System.Numerics;

namespace Engine;

/// <summary>
/// A view into the scene: perspective (vertical field of view) or orthographic (half the view's
/// height in world units). The main camera is the first enabled camera tagged "MainCamera", or
/// else the first enabled camera. Cameras look along their forward axis (+Z); a camera with a
/// <see cref="TargetTexture"/> draws into that texture instead of the screen.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;

    /// <summary>The camera the game view shows, or null when no camera is enabled.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Cameras;
            Camera? first = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture is not null)
                {
                    continue;
                }

                if (cameras[i].SceneObject.Tag == MainCameraTag)
                {
                    return cameras[i];
                }

                first ??= cameras[i];
            }

            return first;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Cameras;

    /// <summary>Vertical field of view in degrees, kept inside (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(value, 1e-4f);
    }

    /// <summary>
    /// A world-space offset applied only where the camera is drawn from (a shake, a kick). Every conversion
    /// between screen and world uses the camera's own placement, so a shake never moves what a pointer aims at.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Where this camera draws when it does not draw to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Only objects whose layer is in this mask are drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Pixel width of what the camera draws into: its texture or the game view.</summary>
    public int PixelWidth => TargetTexture?.Width ?? AppInfo.ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? AppInfo.ScreenHeight;

    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>Draws this camera into its <see cref="TargetTexture"/> now; false (and a warning) without a window.</summary>
    public bool Render()
    {
        if (TargetTexture is null)
        {
            Log.Warning($"Camera '{Name}' has no target texture to render into.");
            return false;
        }

        var backend = RenderWorld.Backend;
        if (backend is null)
        {
            RenderWorld.WarnNoBackend("render a camera into a texture");
            return false;
        }

        return backend.RenderCamera(this, TargetTexture);
    }

    protected internal override void OnEnable() => RenderWorld.Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Cameras.Remove(this);
}
