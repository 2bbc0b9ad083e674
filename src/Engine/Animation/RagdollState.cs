namespace Engine;

/// <summary>What an active ragdoll's muscles do.</summary>
public enum RagdollState
{
    /// <summary>The muscles hold the animated pose and keep the body upright.</summary>
    Alive,

    /// <summary>The muscles are slack: the body falls as a plain ragdoll.</summary>
    Dead,
}
