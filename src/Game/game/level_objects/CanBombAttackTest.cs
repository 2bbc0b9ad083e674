using Engine;

/// <summary>A target for trying out blasts: it only writes a debug line, about itself, each time a blast reaches it.</summary>
public sealed class CanBombAttackTest : Component, ICanBombAttack
{
    public const string DetonatedMessage = "我被引爆了";

    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    public void Detonated(BombBehaviour bomb) => Log.Debug(DetonatedMessage, this);
}
