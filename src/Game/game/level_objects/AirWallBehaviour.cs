using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// Keeps two invisible side walls on the left and right edges of the main camera's view, measured on the
/// play plane (world z = 0, for a camera at negative z looking along +Z), so bodies cannot leave the screen
/// sideways in any window shape. The walls are placed when the level starts and follow the view afterwards
/// (a resized window, the camera moved to a level's marker or widened by <see cref="CameraUnit"/>); they do
/// not follow a camera shake, which is only a look, so a shake never moves anything the bodies touch.
/// </summary>
public sealed class AirWallBehaviour : Component
{
    /// <summary>The left wall; its centre goes to the view's left edge.</summary>
    public Transform? leftWall;

    /// <summary>The right wall; its centre goes to the view's right edge.</summary>
    public Transform? rightWall;

    /// <summary>World X and Y of the view's bottom-left corner on the play plane, as last placed.</summary>
    public Vector2 worldPosLeftBottom;

    /// <summary>World X and Y of the view's top-right corner on the play plane, as last placed.</summary>
    public Vector2 worldPosTopRight;

    private ViewKey _placedFor;

    /// <summary>World X of the left wall's inner (right-hand) face: the farthest left a body's surface can go.</summary>
    public float InnerLeftX => InnerFace(leftWall, +1f, worldPosLeftBottom.X);

    /// <summary>World X of the right wall's inner (left-hand) face.</summary>
    public float InnerRightX => InnerFace(rightWall, -1f, worldPosTopRight.X);

    /// <summary>Puts the walls on the edges of the main camera's view now.</summary>
    public void PlaceWalls()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var depth = -camera.Transform.Position.Z;
        var leftBottom = camera.ViewportToWorldPoint(new Vector3(0f, 0f, depth));
        var topRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, depth));
        worldPosLeftBottom = new Vector2(leftBottom.X, leftBottom.Y);
        worldPosTopRight = new Vector2(topRight.X, topRight.Y);
        leftWall?.SetPosX(worldPosLeftBottom.X);
        rightWall?.SetPosX(worldPosTopRight.X);
        _placedFor = ViewKey.Of(camera);
    }

    protected override void OnStart() => PlaceWalls();

    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera is null || ViewKey.Of(camera) == _placedFor)
        {
            return;
        }

        if (camera.SceneObject.GetComponent<CameraShake>() is { IsShaking: true })
        {
            return;
        }

        PlaceWalls();
    }

    /// <summary>The face of <paramref name="wall"/> on the side of <paramref name="inward"/> (+1 right, -1 left).</summary>
    private static float InnerFace(Transform? wall, float inward, float fallback)
    {
        if (wall is null)
        {
            return fallback;
        }

        var box = wall.SceneObject.GetComponent<BoxCollider>();
        if (box is null)
        {
            return wall.Position.X;
        }

        var scale = wall.LossyScale.X;
        return wall.Position.X + (box.Center.X * scale) + (inward * MathF.Abs(box.Size.X * scale) * 0.5f);
    }

    /// <summary>What the view's edges depend on.</summary>
    private readonly record struct ViewKey(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize, bool Orthographic, float Aspect)
    {
        public static ViewKey Of(Camera camera) =>
            new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.OrthographicSize, camera.Orthographic, camera.Aspect);
    }
}
