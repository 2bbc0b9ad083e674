namespace Engine;

/// <summary>
/// A component on an animator's object that aims the head: each frame, after the clips are evaluated,
/// the animator calls it and it may call <see cref="Animator.SetLookAtPosition"/> and
/// <see cref="Animator.SetLookAtWeight"/>. Weights not set in this pass count as 0.
/// </summary>
public interface IAnimatorLookAt
{
    void OnAnimatorLookAt(Animator animator);
}
