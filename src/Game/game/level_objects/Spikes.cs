using Engine;

/// <summary>A block of spikes that strikes what its trigger volume meets once released.</summary>
public class Spikes : Component
{
    /// <summary>A struck receiver is pinned to the block and carried along with it.</summary>
    public bool attackFollowMe;
}
