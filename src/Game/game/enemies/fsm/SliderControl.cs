using Engine;

/// <summary>
/// Makes the scene object "Slider" patrol the route under "Points" and chase "Player" when it comes close,
/// through a two-state machine set up when this component starts and updated every frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The machine's own member names.")]
public sealed class SliderControl : Component
{
    public FSMSystem? fsmSystem { get; set; }

    protected override void OnStart()
    {
        var machine = new FSMSystem();
        var patrol = new FSMPatrolState(machine);
        patrol.AddTransition(FSMTransition.SeePlayer, FSMStateID.ChaseFSMStateID);
        var chase = new FSMChaseState(machine);
        chase.AddTransition(FSMTransition.LeavePlayer, FSMStateID.PatrolFSMStateID);
        machine.AddFSMSate(patrol);
        machine.AddFSMSate(chase);
        fsmSystem = machine;
    }

    protected override void OnFrame() => fsmSystem?.UpdateSystem();
}
