using System.Numerics;
using Engine;

/// <summary>
/// Where a camera that looks along +Z, unturned, must stand so that a level's <see cref="PlayArea"/> keeps to
/// the <see cref="FramingLimits"/> at a given field of view and view shape. The distance is the least that
/// fits every piece across (and the width the level is built for) and the pieces with the held bomb's ring
/// from top to bottom; across, the camera centres on the pieces and the built width; up and down, the height left over is shared out by the limits' spread.
/// </summary>
public static class LevelFraming
{
    /// <summary>The camera never comes nearer the play plane (world z = 0) than this.</summary>
    public const float MinDistance = 2f;

    private const int SearchSteps = 48;

    /// <summary>The camera's world position for <paramref name="area"/>; null when the area has no pieces.</summary>
    public static Vector3? CameraPosition(PlayArea area, float fieldOfView, float aspect, in FramingLimits limits)
    {
        if (area.IsEmpty || fieldOfView <= 0f || aspect <= 0f)
        {
            return null;
        }

        var tan = MathF.Tan(fieldOfView * RotationMath.Deg2Rad * 0.5f);
        var union = area.Union;
        var left = union.Min.X;
        var right = union.Max.X;
        if (area.BuiltWidth is { } built)
        {
            left = MathF.Min(left, built.Left);
            right = MathF.Max(right, built.Right);
        }

        var x = (left + right) * 0.5f;
        var distance = MathF.Max(MinDistance, AcrossDistance(area, x, tan * aspect, limits));
        if (!FitsUpAndDown(area, distance, tan, limits, out _, out _))
        {
            distance = UpAndDownDistance(area, distance, tan, limits);
        }

        FitsUpAndDown(area, distance, tan, limits, out var lowest, out var highest);
        var y = lowest + (Math.Clamp(limits.Spread, 0f, 1f) * (highest - lowest));
        return new Vector3(x, y, -distance);
    }

    /// <summary>The least distance at which every piece fits across, for a camera at world X <paramref name="x"/>.</summary>
    private static float AcrossDistance(PlayArea area, float x, float halfWidthPerDepth, in FramingLimits limits)
    {
        var whole = (1f - (2f * limits.SideMargin)) * halfWidthPerDepth;
        var centred = (1f - (2f * limits.CentreMargin)) * halfWidthPerDepth;
        var distance = area.BuiltWidth is { } built ? MathF.Max(x - built.Left, built.Right - x) / halfWidthPerDepth : 0f;
        var pieces = area.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];

            // The face nearest the camera shows widest.
            var near = piece.Min.Z;
            var reach = MathF.Max(MathF.Abs(piece.Min.X - x), MathF.Abs(piece.Max.X - x));
            distance = MathF.Max(distance, (reach / whole) - near);
            distance = MathF.Max(distance, (MathF.Abs(piece.Center.X - x) / centred) - piece.Center.Z);
        }

        return distance;
    }

    /// <summary>Doubles, then halves its way to the least distance at which the height fits.</summary>
    private static float UpAndDownDistance(PlayArea area, float from, float tan, in FramingLimits limits)
    {
        var low = from;
        var high = from * 2f;
        for (var i = 0; i < SearchSteps && !FitsUpAndDown(area, high, tan, limits, out _, out _); i++)
        {
            low = high;
            high *= 2f;
        }

        for (var i = 0; i < SearchSteps; i++)
        {
            var middle = (low + high) * 0.5f;
            if (FitsUpAndDown(area, middle, tan, limits, out _, out _))
            {
                high = middle;
            }
            else
            {
                low = middle;
            }
        }

        return high;
    }

    /// <summary>
    /// The range of camera heights at <paramref name="distance"/> that keep every piece's top under the pieces'
    /// limit, the ring's top under its own and every bottom over the bottom limit; whether that range is open.
    /// </summary>
    private static bool FitsUpAndDown(PlayArea area, float distance, float tan, in FramingLimits limits, out float lowest, out float highest)
    {
        lowest = float.NegativeInfinity;
        highest = float.PositiveInfinity;
        var pieces = area.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var halfHeight = (piece.Min.Z + distance) * tan;
            lowest = MathF.Max(lowest, piece.Max.Y - (((2f * limits.PiecesTop) - 1f) * halfHeight));
            highest = MathF.Min(highest, piece.Min.Y + ((1f - (2f * limits.Bottom)) * halfHeight));
        }

        if (area.HeldBomb is { } bomb)
        {
            var halfHeight = (bomb.Z + distance) * tan;
            lowest = MathF.Max(lowest, bomb.Y + area.RingRadius - (((2f * limits.RingTop) - 1f) * halfHeight));
        }

        return lowest <= highest;
    }
}
