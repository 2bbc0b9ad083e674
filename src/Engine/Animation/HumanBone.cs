namespace Engine;

/// <summary>The bones of the game's humanoid: one rigid part each, eleven in all.</summary>
public enum HumanBone
{
    Pelvis,
    Torso,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
