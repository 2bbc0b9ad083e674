using Engine;

/// <summary>
/// Puts this object (a character's eyes, a body part's look) on one part of the character's active ragdoll
/// when it starts, keeping its placement at the rest pose, so it follows that part alive and dead.
/// The ragdoll builds its parts at run time, so a template cannot name them directly. A skinned part
/// below it without a mesh takes the generated shape of the mesh filter beside it.
/// </summary>
public sealed class RagdollBoneAttachment : Component
{
    public HumanBone bone;

    protected override void OnStart()
    {
        var ragdoll = GetComponentInParent<ActiveRagdoll>(includeInactive: true);
        var muscle = ragdoll?.GetMuscle(bone);
        if (muscle is null)
        {
            Log.Error($"RagdollBoneAttachment '{SceneObject.Name}': no ragdoll part {bone} above it.");
            return;
        }

        Transform.SetParent(muscle.Transform, keepWorld: true);
        foreach (var skin in SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (skin.SharedMesh is null && skin.SceneObject.GetComponent<MeshFilter>() is { } filter)
            {
                skin.SharedMesh = filter.SharedMesh;
            }
        }
    }
}
