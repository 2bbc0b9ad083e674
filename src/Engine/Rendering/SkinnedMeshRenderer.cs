namespace Engine;

/// <summary>
/// A character part: a rigid mesh that follows a bone. Characters are built from one of these per
/// body part, each drawn at its <see cref="RootBone"/> (its own object when none is set), so the
/// parts move with the ragdoll's bodies. Swapping <see cref="SharedMesh"/> or the material
/// changes the part's looks (a death material).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transform the mesh follows; null means this object's own.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>The transform the mesh is drawn at.</summary>
    public Transform DrawTransform => RootBone.IsAliveTransform() ? RootBone! : Transform;

    public override Bounds WorldBounds => SharedMesh is { } mesh ? mesh.Bounds.Transformed(DrawTransform.LocalToWorld) : new Bounds(DrawTransform.Position, default);
}

internal static class TransformLiveness
{
    public static bool IsAliveTransform(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
