using System.Numerics;

/// <summary>
/// What <see cref="SwipeScreen.GetInputDirection"/> found in its last call. Screen positions are pixels
/// with the origin at the bottom left and z = 0.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The reader's own field names.")]
public sealed class Swipe
{
    /// <summary>Up, down, right or left as a unit axis, or zero when no swipe was recognised in the call.</summary>
    public Vector3 direction;

    /// <summary>The drag length last measured, in pixels.</summary>
    public float swipeDistance;

    /// <summary>Where the drag is measured from.</summary>
    public Vector3 startPoint;

    /// <summary>The pointer at the last call.</summary>
    public Vector3 endPoint;

    /// <summary>Unit vector from <see cref="startPoint"/> to <see cref="endPoint"/>; zero when they coincide.</summary>
    public Vector3 preciseDir;

    /// <summary><c>Vector3Extend.GetAngleSigned(right, preciseDir, forward)</c>.</summary>
    public float angleX;

    /// <summary><c>Vector3Extend.GetAngleSigned(up, preciseDir, forward)</c>.</summary>
    public float angleY;
}
