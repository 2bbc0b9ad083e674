using System.Numerics;

namespace Engine;

/// <summary>
/// The humanoid's parts at rest for a character 1.85 m tall, feet at the root, facing +Z, its left at -X.
/// Positions are in the root's space; other heights scale it all.
/// </summary>
internal static class HumanoidLayout
{
    public const float ReferenceHeight = 1.85f;

    public static readonly Part[] Parts =
    {
        new(HumanBone.Pelvis, new Vector3(0f, 0.97f, 0f), 0.12f, 0.34f, CapsuleDirection.X, 0.16f),
        new(HumanBone.Torso, new Vector3(0f, 1.30f, 0f), 0.15f, 0.50f, CapsuleDirection.Y, 0.32f),
        new(HumanBone.Head, new Vector3(0f, 1.72f, 0f), 0.11f, 0.26f, CapsuleDirection.Y, 0.08f),
        new(HumanBone.LeftUpperArm, new Vector3(-0.24f, 1.38f, 0f), 0.055f, 0.31f, CapsuleDirection.Y, 0.03f),
        new(HumanBone.LeftLowerArm, new Vector3(-0.24f, 1.10f, 0f), 0.05f, 0.32f, CapsuleDirection.Y, 0.02f),
        new(HumanBone.RightUpperArm, new Vector3(0.24f, 1.38f, 0f), 0.055f, 0.31f, CapsuleDirection.Y, 0.03f),
        new(HumanBone.RightLowerArm, new Vector3(0.24f, 1.10f, 0f), 0.05f, 0.32f, CapsuleDirection.Y, 0.02f),
        new(HumanBone.LeftUpperLeg, new Vector3(-0.10f, 0.70f, 0f), 0.075f, 0.43f, CapsuleDirection.Y, 0.10f),
        new(HumanBone.LeftLowerLeg, new Vector3(-0.10f, 0.25f, 0f), 0.065f, 0.50f, CapsuleDirection.Y, 0.06f),
        new(HumanBone.RightUpperLeg, new Vector3(0.10f, 0.70f, 0f), 0.075f, 0.43f, CapsuleDirection.Y, 0.10f),
        new(HumanBone.RightLowerLeg, new Vector3(0.10f, 0.25f, 0f), 0.065f, 0.50f, CapsuleDirection.Y, 0.06f),
    };

    /// <summary>The joints from each part to its parent, with their rest anchors in root space.</summary>
    public static readonly Joint[] Joints =
    {
        new(HumanBone.Torso, JointKind.Ball, new Vector3(0f, 1.08f, 0f), Vector3.UnitY, 30f, 25f, 1.0f),
        new(HumanBone.Head, JointKind.Ball, new Vector3(0f, 1.58f, 0f), Vector3.UnitY, 40f, 60f, 0.25f),
        new(HumanBone.LeftUpperArm, JointKind.Ball, new Vector3(-0.22f, 1.52f, 0f), -Vector3.UnitY, 100f, 60f, 0.2f),
        new(HumanBone.LeftLowerArm, JointKind.Elbow, new Vector3(-0.24f, 1.245f, 0f), Vector3.UnitX, -145f, 5f, 0.12f),
        new(HumanBone.RightUpperArm, JointKind.Ball, new Vector3(0.22f, 1.52f, 0f), -Vector3.UnitY, 100f, 60f, 0.2f),
        new(HumanBone.RightLowerArm, JointKind.Elbow, new Vector3(0.24f, 1.245f, 0f), Vector3.UnitX, -145f, 5f, 0.12f),
        new(HumanBone.LeftUpperLeg, JointKind.Ball, new Vector3(-0.10f, 0.92f, 0f), -Vector3.UnitY, 80f, 35f, 1.0f),
        new(HumanBone.LeftLowerLeg, JointKind.Knee, new Vector3(-0.10f, 0.49f, 0f), Vector3.UnitX, -5f, 140f, 0.8f),
        new(HumanBone.RightUpperLeg, JointKind.Ball, new Vector3(0.10f, 0.92f, 0f), -Vector3.UnitY, 80f, 35f, 1.0f),
        new(HumanBone.RightLowerLeg, JointKind.Knee, new Vector3(0.10f, 0.49f, 0f), Vector3.UnitX, -5f, 140f, 0.8f),
    };

    public static float MassShareTotal
    {
        get
        {
            var total = 0f;
            foreach (var part in Parts)
            {
                total += part.MassShare;
            }

            return total;
        }
    }

    /// <param name="Radius">Capsule radius.</param>
    /// <param name="Height">Capsule length from tip to tip.</param>
    /// <param name="MassShare">Share of the body's mass (the shares are normalised).</param>
    public readonly record struct Part(HumanBone Bone, Vector3 Center, float Radius, float Height, CapsuleDirection Direction, float MassShare);

    /// <summary>
    /// For ball joints <paramref name="Limit1"/> is the cone half-angle and <paramref name="Limit2"/> the twist either way,
    /// about <paramref name="Axis"/>; for hinges they are the bend range about <paramref name="Axis"/> in degrees.
    /// <paramref name="Strength"/> scales the servo torque.
    /// </summary>
    public readonly record struct Joint(HumanBone Child, JointKind Kind, Vector3 Anchor, Vector3 Axis, float Limit1, float Limit2, float Strength);

    public enum JointKind
    {
        Ball,
        Elbow,
        Knee,
    }
}
