/// <summary>The states a <see cref="FSMSystem"/> can be in; <see cref="NullFSMStateID"/> means none.</summary>
public enum FSMStateID
{
    NullFSMStateID = 0,
    PatrolFSMStateID = 1,
    ChaseFSMStateID = 2,
}
