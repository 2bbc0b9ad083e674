using System.Numerics;

namespace Engine;

/// <summary>
/// Conversions between world points, viewport points (0 to 1, origin bottom left) and screen
/// points (pixels, origin bottom left, as <see cref="Input.PointerPosition"/>). The z of a
/// viewport or screen point is the distance in front of the camera along its forward axis.
/// </summary>
public sealed partial class Camera
{
    /// <summary>World to camera space (X right, Y up, Z forward), ignoring the camera's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>World to camera space as the camera is drawn: <see cref="WorldToCameraMatrix"/> moved by <see cref="Camera.ShakeOffset"/>.</summary>
    public Matrix4x4 DrawnWorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix * Matrix4x4.CreateTranslation(ShakeOffset), out var inverse);
            return inverse;
        }
    }

    /// <summary>Where the camera is drawn from: its position moved by <see cref="Camera.ShakeOffset"/>.</summary>
    public Vector3 DrawnPosition => Transform.Position + ShakeOffset;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space in row-vector form. Camera space is left-handed (Z forward);
    /// depth maps to -1 at the near plane and +1 at the far plane, and x, y keep their directions,
    /// so the clip coordinates can be handed to OpenGL unchanged.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>World to clip space for this camera.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Matrix4x4 ProjectionFor(float aspect)
    {
        var near = NearClipPlane;
        var far = MathF.Max(FarClipPlane, near + 1e-3f);
        var depthRange = far - near;
        if (Orthographic)
        {
            var halfHeight = OrthographicSize;
            return new Matrix4x4(
                1f / (halfHeight * aspect), 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, 2f / depthRange, 0,
                0, 0, -(far + near) / depthRange, 1);
        }

        var tan = MathF.Tan(FieldOfView * RotationMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            1f / (tan * aspect), 0, 0, 0,
            0, 1f / tan, 0, 0,
            0, 0, (far + near) / depthRange, 1,
            0, 0, -2f * far * near / depthRange, 0);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(c.Z);
        return new Vector3(0.5f + (0.5f * c.X / halfWidth), 0.5f + (0.5f * c.Y / halfHeight), c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Vector3.Transform(c, CameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a screen point: its start on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>The view volume as planes, to test many boxes against this view.</summary>
    public ViewFrustum Frustum => new(ViewProjectionMatrix);

    /// <summary>Whether any part of <paramref name="bounds"/> lies inside the view volume (a conservative plane test).</summary>
    public bool CanSee(in Bounds bounds) => Frustum.Intersects(bounds);

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * RotationMath.Deg2Rad * 0.5f) * depth;
        if (MathF.Abs(halfHeight) < 1e-12f)
        {
            halfHeight = 1e-12f;
        }

        return (halfHeight * Aspect, halfHeight);
    }
}
