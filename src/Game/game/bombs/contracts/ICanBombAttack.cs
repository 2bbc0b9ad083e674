/// <summary>
/// What a bomb's blast can act on. An exploding bomb looks for this contract on the object that owns
/// each collider in its blast (never on a parent or child), sorts the receivers by
/// <see cref="DamageOrder"/> and hands itself to each through <see cref="Detonated"/>.
/// The three properties are plain values of the receiver: false, false and 0 until its own code sets them.
/// </summary>
public interface ICanBombAttack
{
    /// <summary>The receiver's own armed flag; no attacker reads or writes it.</summary>
    bool IsCanTrigger { get; set; }

    /// <summary>True when a blast reaches this object only through a clear line of sight.</summary>
    bool Canward { get; set; }

    /// <summary>Receivers of one blast are treated in ascending order; ties go to the one the query found later.</summary>
    int DamageOrder { get; set; }

    /// <summary>
    /// The blast of <paramref name="bomb"/> reaches this object. Runs inside the explosion, before the bomb
    /// returns to its pool: a receiver that reacts later must take the bomb's position now.
    /// </summary>
    void Detonated(BombBehaviour bomb);
}
