/// <summary>What a <see cref="CameraRenderShot"/> series steps through.</summary>
public enum ShotMode
{
    /// <summary>Shows the children of "ActiveGos" one at a time.</summary>
    Active = 0,

    /// <summary>Swaps the meshes of one skinned renderer one at a time.</summary>
    SkinMesh = 1,
}
