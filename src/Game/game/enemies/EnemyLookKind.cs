/// <summary>The enemy looks a level can choose for each enemy (the "look" field of its <see cref="EnemyLook"/>).</summary>
public enum EnemyLookKind
{
    /// <summary>Orange skin and navy trousers, bare-headed: the first enemy a player meets.</summary>
    Brawler,

    /// <summary>A blue uniform under a steel helmet.</summary>
    Guard,

    /// <summary>Green skin, brown trousers and a red cap.</summary>
    Bandit,

    /// <summary>A broad purple bruiser in black, with a wide chest and shoulders.</summary>
    Brute,
}
