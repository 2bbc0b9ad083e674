/// <summary>What a flying arrow can strike; the arrow has already stopped when it calls.</summary>
public interface ICanArrowAttack
{
    void ArrowAttack(Arrow arrow);
}
