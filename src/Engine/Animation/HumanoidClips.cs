using System.Numerics;

namespace Engine;

/// <summary>
/// The humanoid's two procedural clips, idle and walk, as functions of time. Angles follow the rest pose:
/// a positive swing brings a limb forward (+Z), a positive knee bend takes the shin back.
/// </summary>
public static class HumanoidClips
{
    /// <summary>Seconds of one walk cycle (two steps).</summary>
    public const float WalkCycle = 1.0f;

    /// <summary>Seconds of one breath of the idle clip.</summary>
    public const float BreathCycle = 3.5f;

    /// <summary>Standing, breathing slowly, arms relaxed, knees a little bent.</summary>
    public static void Idle(float time, HumanPose pose)
    {
        var breath = MathF.Sin(2f * MathF.PI * time / BreathCycle);
        pose.Reset();
        pose[HumanBone.Torso] = Swing(2f * breath);
        pose[HumanBone.Head] = Swing(-1.5f * breath);
        pose[HumanBone.LeftUpperArm] = Spread(-5f - breath);
        pose[HumanBone.RightUpperArm] = Spread(5f + breath);
        pose[HumanBone.LeftLowerArm] = Swing(10f);
        pose[HumanBone.RightLowerArm] = Swing(10f);
        pose[HumanBone.LeftUpperLeg] = Swing(3f);
        pose[HumanBone.RightUpperLeg] = Swing(3f);
        pose[HumanBone.LeftLowerLeg] = Bend(6f);
        pose[HumanBone.RightLowerLeg] = Bend(6f);
    }

    /// <summary>A walk on the spot: legs swing, knees bend in the swing phase, arms swing against the legs.</summary>
    public static void Walk(float time, HumanPose pose)
    {
        var phase = 2f * MathF.PI * time / WalkCycle;
        var swing = MathF.Sin(phase);
        var forward = MathF.Cos(phase);
        pose.Reset();
        pose[HumanBone.Pelvis] = Twist(-4f * swing);
        pose[HumanBone.Torso] = Twist(8f * swing) * Swing(4f);
        pose[HumanBone.LeftUpperLeg] = Swing(25f * swing);
        pose[HumanBone.RightUpperLeg] = Swing(-25f * swing);
        pose[HumanBone.LeftLowerLeg] = Bend(6f + (40f * MathF.Max(0f, forward)));
        pose[HumanBone.RightLowerLeg] = Bend(6f + (40f * MathF.Max(0f, -forward)));
        pose[HumanBone.LeftUpperArm] = Swing(-20f * swing) * Spread(-5f);
        pose[HumanBone.RightUpperArm] = Swing(20f * swing) * Spread(5f);
        pose[HumanBone.LeftLowerArm] = Swing(20f);
        pose[HumanBone.RightLowerArm] = Swing(20f);
    }

    /// <summary>A limb hanging down swung forward by <paramref name="degrees"/> (about the side axis).</summary>
    public static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * RotationMath.Deg2Rad);

    /// <summary>A shin bent back by <paramref name="degrees"/>.</summary>
    public static Quaternion Bend(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * RotationMath.Deg2Rad);

    /// <summary>A hanging arm moved sideways: positive towards +X.</summary>
    public static Quaternion Spread(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * RotationMath.Deg2Rad);

    /// <summary>A turn about the vertical axis.</summary>
    public static Quaternion Twist(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * RotationMath.Deg2Rad);
}
