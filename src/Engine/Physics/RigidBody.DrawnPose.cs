using System.Numerics;

namespace Engine;

public sealed partial class RigidBody
{
    // The poses after the last two physics steps, in world space. The renderer draws the body between
    // them, so motion stepped at 50 Hz looks smooth at any frame rate; the simulation never reads them.
    internal Vector3 DrawnFromPosition;
    internal Quaternion DrawnFromRotation = Quaternion.Identity;
    internal Vector3 DrawnToPosition;
    internal Quaternion DrawnToRotation = Quaternion.Identity;

    /// <summary>The transform's change count when the step wrote <see cref="DrawnToPosition"/>.</summary>
    internal int DrawnVersion = -1;

    /// <summary>Code moved the body since the last step: the next step starts a fresh pair (no slide).</summary>
    internal bool SnapDrawnPose = true;

    /// <summary>Takes the pose the step just wrote as the newest of the pair.</summary>
    internal void RecordDrawnPose()
    {
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (SnapDrawnPose)
        {
            SnapDrawnPose = false;
            DrawnFromPosition = position;
            DrawnFromRotation = rotation;
        }
        else
        {
            DrawnFromPosition = DrawnToPosition;
            DrawnFromRotation = DrawnToRotation;
        }

        DrawnToPosition = position;
        DrawnToRotation = rotation;
        DrawnVersion = transform.ChangeVersion;
    }
}
