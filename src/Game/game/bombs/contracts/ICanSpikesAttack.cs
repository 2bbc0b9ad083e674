/// <summary>What a released spikes block can strike; called at each trigger entry.</summary>
public interface ICanSpikesAttack
{
    void SpikesAttacked(Spikes spikes);
}
