namespace Engine;

/// <summary>One physical part of an active ragdoll: a capsule body on its own scene object.</summary>
public sealed class Muscle
{
    internal Muscle(HumanBone bone, SceneObject sceneObject, RigidBody rigidBody, CapsuleCollider collider)
    {
        Bone = bone;
        SceneObject = sceneObject;
        RigidBody = rigidBody;
        Collider = collider;
    }

    public HumanBone Bone { get; }

    /// <summary>The part's object (named after the bone); its transform is what renderers follow.</summary>
    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public RigidBody RigidBody { get; }

    public CapsuleCollider Collider { get; }
}
