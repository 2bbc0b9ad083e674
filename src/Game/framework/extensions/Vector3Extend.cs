using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;

/// <summary>Vector geometry in world units and degrees.</summary>
public static class Vector3Extend
{
    private const float RadToDeg = 57.29578f;
    private const double Epsilon = 0.000001;

    /// <summary>
    /// The angle between the two vectors in degrees, times dot(axis, cross(first, second)). That factor is
    /// the dot product itself, not only its sign, so the result is the signed angle only when the cross
    /// product has unit length along the axis (unit vectors at right angles to it).
    /// </summary>
    public static float GetAngleSigned(Vector3 first, Vector3 second, Vector3 axis)
    {
        // A zero vector (a drag that has not moved) has no direction: no angle, rather than NaN from normalising it.
        if (first.LengthSquared() < 1e-12f || second.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        // Rounding can push the cosine of (anti)parallel vectors just past 1.
        var cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(second)), -1f, 1f);
        return MathF.Acos(cosine) * RadToDeg * Vector3.Dot(axis, Vector3.Cross(first, second));
    }

    /// <summary>
    /// Where a world position appears on the UI, relative to the canvas centre in the canvas's units (an
    /// element anchored at the centre placed there covers the point). The camera defaults to the main
    /// camera, the canvas to the panel manager's; without a camera the result is (0, 0).
    /// </summary>
    public static Vector2 WorldToGUIPosition(Vector3 position, Camera? camera = null, RectTransform? canvasRect = null)
    {
        camera ??= Camera.Main;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(position);
        return ScreenToGUIPosition(new Vector2(screen.X, screen.Y), canvasRect);
    }

    /// <summary>
    /// A point in screen pixels as a position relative to the centre of <paramref name="canvasRect"/>
    /// (the panel manager's canvas by default; without any canvas, in pixels).
    /// </summary>
    public static Vector2 ScreenToGUIPosition(Vector2 screenPoint, RectTransform? canvasRect = null)
    {
        var size = (canvasRect ?? PanelManagerCanvas())?.Size ?? new Vector2(AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        return ScreenToGUIPosition(screenPoint, size);
    }

    /// <summary>The panel manager's canvas rectangle, looked up without bringing a panel manager into being.</summary>
    private static RectTransform? PanelManagerCanvas() => SceneObject.FindObjectOfType<UIManager>()?.canvas?.RectTransform;

    /// <summary>
    /// A point in screen pixels as a position relative to the centre of a canvas of <paramref name="canvasSize"/>:
    /// ((point − screen centre) ÷ screen size) × canvas size, with the screen taken from the game view.
    /// </summary>
    public static Vector2 ScreenToGUIPosition(Vector2 screenPoint, Vector2 canvasSize)
    {
        var screen = new Vector2(AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        return (screenPoint - (screen / 2f)) / screen * canvasSize;
    }

    /// <summary>The point <paramref name="fraction"/> of the way from start to end (0 gives start, 1 gives end).</summary>
    public static Vector3 GetBetweenPointPre(Vector3 start, Vector3 end, float fraction)
    {
        var distance = Vector3.Distance(start, end);
        return distance == 0f ? start : start + (Vector3.Normalize(end - start) * (distance * fraction));
    }

    /// <summary>The point <paramref name="distance"/> units from start towards end (start itself when they coincide).</summary>
    public static Vector3 GetBetweenPointDis(Vector3 start, Vector3 end, float distance) =>
        start == end ? start : start + (Vector3.Normalize(end - start) * distance);

    /// <summary>
    /// Whether segments AB and CD cross, and where. Segments out of one plane, parallel ones and ones
    /// that only touch at an end point do not count; <paramref name="point"/> is then (0, 0, 0).
    /// The thresholds are absolute, not scaled by the segments' lengths.
    /// </summary>
    public static bool TryGetIntersectPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 point)
    {
        point = Vector3.Zero;
        var ab = b - a;
        var ca = a - c;
        var cd = d - c;
        var caCrossCd = Vector3.Cross(ca, cd);

        if (Math.Abs((double)Vector3.Dot(caCrossCd, ab)) > Epsilon)
        {
            return false;
        }

        if ((double)Vector3.Cross(ab, cd).LengthSquared() <= Epsilon)
        {
            return false;
        }

        if (!BoxesOverlap(a.X, b.X, c.X, d.X) || !BoxesOverlap(a.Y, b.Y, c.Y, d.Y) || !BoxesOverlap(a.Z, b.Z, c.Z, d.Z))
        {
            return false;
        }

        if (!(Vector3.Dot(Vector3.Cross(c - a, ab), Vector3.Cross(ab, d - a)) > 0f))
        {
            return false;
        }

        if (!(Vector3.Dot(caCrossCd, Vector3.Cross(cd, b - c)) > 0f))
        {
            return false;
        }

        var cdCrossAb = Vector3.Cross(cd, ab);
        var t = Vector3.Dot(caCrossCd, cdCrossAb) / cdCrossAb.LengthSquared();
        point = a + (ab * t);
        return true;
    }

    private static bool BoxesOverlap(float a, float b, float c, float d) =>
        !(MathF.Min(a, b) > MathF.Max(c, d) || MathF.Max(a, b) < MathF.Min(c, d));
}
