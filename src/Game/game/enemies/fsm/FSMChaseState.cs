using System.Numerics;
using Engine;

/// <summary>
/// Heads "Slider" for "Player" while they are at most <see cref="LoseDistance"/> apart, and goes back to
/// the patrol once they are further apart than that.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The machine's own member names.")]
public sealed class FSMChaseState : FSMBaseState
{
    /// <summary>Further apart than this, the player is lost.</summary>
    public const float LoseDistance = 10f;

    /// <summary>World units per second.</summary>
    public float mSliderMoveSpeed = 6f;

    public FSMChaseState(FSMSystem fsmSystem)
        : base(fsmSystem, FSMStateID.ChaseFSMStateID)
    {
    }

    public SceneObject? mPlayerObj { get; set; }

    public SceneObject? mSliderObj { get; set; }

    public override void StateStart()
    {
        mPlayerObj = SceneObject.Find(FSMPatrolState.PlayerName);
        mSliderObj = SceneObject.Find(FSMPatrolState.SliderName);
    }

    public override void StateUpdate()
    {
        if (mSliderObj is null || mPlayerObj is null || Distance() > LoseDistance)
        {
            return;
        }

        var slider = mSliderObj.Transform;
        slider.LookAt(mPlayerObj.Transform.Position);
        slider.Position += slider.Forward * (mSliderMoveSpeed * Time.DeltaTime);
    }

    public override void StateEnd()
    {
    }

    public override void TransitionReason()
    {
        if (mSliderObj is null || mPlayerObj is null)
        {
            return;
        }

        if (Distance() > LoseDistance)
        {
            Transition(FSMTransition.LeavePlayer);
        }
    }

    private float Distance() => Vector3.Distance(mPlayerObj!.Transform.Position, mSliderObj!.Transform.Position);
}
