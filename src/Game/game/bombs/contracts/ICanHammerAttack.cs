/// <summary>What a swinging hammer's striking volume can hit; called at each trigger entry.</summary>
public interface ICanHammerAttack
{
    void HammerAttacked(Hammer hammer);
}
