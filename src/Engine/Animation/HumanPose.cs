using System.Numerics;

namespace Engine;

/// <summary>
/// A pose of the humanoid: each bone's rotation relative to its parent bone, identity being the rest pose
/// (standing, arms hanging), with the pelvis rotation relative to the character's root.
/// </summary>
public sealed class HumanPose
{
    public const int BoneCount = 11;

    private readonly Quaternion[] _rotations = new Quaternion[BoneCount];

    public HumanPose() => Reset();

    public Quaternion this[HumanBone bone]
    {
        get => _rotations[(int)bone];
        set => _rotations[(int)bone] = Quaternion.Normalize(value);
    }

    /// <summary>The parent bone, or null for the pelvis.</summary>
    public static HumanBone? ParentOf(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => null,
        HumanBone.Torso => HumanBone.Pelvis,
        HumanBone.Head => HumanBone.Torso,
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => HumanBone.Torso,
        HumanBone.LeftLowerArm => HumanBone.LeftUpperArm,
        HumanBone.RightLowerArm => HumanBone.RightUpperArm,
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => HumanBone.Pelvis,
        HumanBone.LeftLowerLeg => HumanBone.LeftUpperLeg,
        _ => HumanBone.RightUpperLeg,
    };

    /// <summary>The bone's rotation relative to the character root (its own and all its parents').</summary>
    public Quaternion RootRotationOf(HumanBone bone)
    {
        var rotation = this[bone];
        for (var parent = ParentOf(bone); parent is { } p; parent = ParentOf(p))
        {
            rotation = this[p] * rotation;
        }

        return rotation;
    }

    /// <summary>Every bone back at rest.</summary>
    public void Reset() => Array.Fill(_rotations, Quaternion.Identity);

    public void CopyFrom(HumanPose other) => other._rotations.CopyTo(_rotations, 0);

    /// <summary>This pose turned <paramref name="t"/> of the way towards <paramref name="other"/>.</summary>
    public void BlendTowards(HumanPose other, float t)
    {
        for (var i = 0; i < BoneCount; i++)
        {
            _rotations[i] = Quaternion.Normalize(Quaternion.Slerp(_rotations[i], other._rotations[i], t));
        }
    }
}
