/// <summary>The reasons a state gives its machine for moving to another state.</summary>
public enum FSMTransition
{
    SeePlayer = 0,
    LeavePlayer = 1,
}
