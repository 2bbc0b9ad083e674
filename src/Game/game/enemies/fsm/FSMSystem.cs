using Engine;

/// <summary>
/// A small finite-state machine: registered states by id, one of them current. The first state added
/// becomes current and starts at once; <see cref="UpdateSystem"/> runs the current state once and lets
/// it decide whether to leave; <see cref="TransitionFSMState"/> follows one of the current state's
/// transitions. It knows nothing of what its states act on.
/// </summary>
public sealed class FSMSystem
{
    public const string NullStateMessage = "角色状态为空，无法添加";
    public const string StateAlreadyAddedMessage = "容器内存在该状态";
    public const string StateNotAddedMessage = "容器内不存在该状态";

    public FSMStateID mCurrentStateID;

    public FSMBaseState? mCurrentState;

    /// <summary>The registered states under their ids.</summary>
    public readonly Dictionary<FSMStateID, FSMBaseState> mFSMStateDic = new();

    public void AddFSMSate(FSMBaseState? state)
    {
        if (state is null)
        {
            Log.Info(NullStateMessage);
            return;
        }

        if (mCurrentState is null)
        {
            mCurrentStateID = state.mStateID;
            mCurrentState = state;
            state.StateStart();
        }

        if (mFSMStateDic.TryGetValue(state.mStateID, out var registered))
        {
            if (ReferenceEquals(registered, state))
            {
                Log.Info(StateAlreadyAddedMessage);
            }
            else
            {
                // Two states under one id would make transitions ambiguous: the first one stays.
                Log.Error($"A different state is already registered as {state.mStateID}; {state.GetType().Name} was not added.");
            }

            return;
        }

        mFSMStateDic.Add(state.mStateID, state);
    }

    /// <summary>Forgets <paramref name="state"/>; the current state is not changed.</summary>
    public void DeleteFSMSate(FSMBaseState? state)
    {
        if (state is null)
        {
            return;
        }

        if (!mFSMStateDic.TryGetValue(state.mStateID, out var registered) || !ReferenceEquals(registered, state))
        {
            Log.Info(StateNotAddedMessage);
            return;
        }

        mFSMStateDic.Remove(state.mStateID);
    }

    public void UpdateSystem()
    {
        if (mCurrentState is null)
        {
            return;
        }

        mCurrentState.StateUpdate();
        mCurrentState.TransitionReason();
    }

    /// <summary>
    /// Leaves the current state for the one its <paramref name="transition"/> leads to. A transition the
    /// current state does not have changes nothing; one that leads to an id with no registered state is a
    /// set-up mistake, logged as an error, and the current state carries on.
    /// </summary>
    public void TransitionFSMState(FSMTransition transition)
    {
        if (mCurrentState is null)
        {
            return;
        }

        var id = mCurrentState.GetStateIdByTransition(transition);
        if (id == FSMStateID.NullFSMStateID)
        {
            return;
        }

        if (!mFSMStateDic.TryGetValue(id, out var next))
        {
            Log.Error($"{transition} leads to {id}, but no state is registered under it; staying in {mCurrentStateID}.");
            return;
        }

        mCurrentStateID = id;
        mCurrentState.StateEnd();
        mCurrentState = next;
        next.StateStart();
    }
}
