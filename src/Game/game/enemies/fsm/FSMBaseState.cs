using Engine;

/// <summary>
/// One state of a <see cref="FSMSystem"/>: it knows its own id, its machine and where each of its
/// transitions leads. The machine calls <see cref="StateUpdate"/> and then <see cref="TransitionReason"/>
/// once per update while the state is current, and <see cref="StateStart"/> / <see cref="StateEnd"/> as it
/// enters and leaves.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The machine's own member names.")]
public abstract class FSMBaseState
{
    public const string DuplicateTransitionMessage = "本状态已经包含了该转换条件";
    public const string MissingTransitionMessage = "容器中没有该转换条件";
    public const string NoStateForTransitionMessage = "容器内没有该转换条件，无法获取状态";
    public const string NoMachineMessage = "目标状态机为空";

    protected FSMBaseState(FSMSystem fsmSystem, FSMStateID stateID)
    {
        mFSMSystem = fsmSystem;
        mStateID = stateID;
    }

    public FSMStateID mStateID { get; set; }

    public FSMSystem? mFSMSystem { get; set; }

    /// <summary>This state's outgoing transitions.</summary>
    public readonly Dictionary<FSMTransition, FSMStateID> mFSMStateIdDic = new();

    /// <summary>The state was entered.</summary>
    public abstract void StateStart();

    /// <summary>Once per machine update while this state is current.</summary>
    public abstract void StateUpdate();

    /// <summary>The state is being left.</summary>
    public abstract void StateEnd();

    /// <summary>Once per machine update after <see cref="StateUpdate"/>: decides whether to leave.</summary>
    public abstract void TransitionReason();

    public void AddTransition(FSMTransition transition, FSMStateID stateID)
    {
        if (!mFSMStateIdDic.TryAdd(transition, stateID))
        {
            Log.Info(DuplicateTransitionMessage);
        }
    }

    public void DeleteTransition(FSMTransition transition)
    {
        if (!mFSMStateIdDic.Remove(transition))
        {
            Log.Info(MissingTransitionMessage);
        }
    }

    /// <summary>Where <paramref name="transition"/> leads, or <see cref="FSMStateID.NullFSMStateID"/> (logged) when this state has no such transition.</summary>
    public FSMStateID GetStateIdByTransition(FSMTransition transition)
    {
        if (mFSMStateIdDic.TryGetValue(transition, out var id))
        {
            return id;
        }

        Log.Info(NoStateForTransitionMessage);
        return FSMStateID.NullFSMStateID;
    }

    /// <summary>Asks the machine to follow <paramref name="transition"/>, or logs that this state has no machine.</summary>
    protected void Transition(FSMTransition transition)
    {
        if (mFSMSystem is null)
        {
            Log.Info(NoMachineMessage);
            return;
        }

        mFSMSystem.TransitionFSMState(transition);
    }
}
