namespace Engine;

/// <summary>
/// The one seeded source of the game's randomness, so the same input gives the same game. What is only
/// drawn (particles, flying coins) draws from <see cref="Effects"/> instead, so how much of it there is
/// never shifts the numbers the game's own rules draw.
/// </summary>
public static class GameRandom
{
    public const int DefaultSeed = 20261223;

    /// <summary>The seed of the effects' stream, apart from the game's.</summary>
    public const int EffectsSeed = 1225;

    private static readonly RandomSource Game = new(DefaultSeed);

    /// <summary>Randomness for presentation only: particles, flying coins.</summary>
    public static RandomSource Effects { get; } = new(EffectsSeed);

    /// <summary>Restarts the game's stream at <paramref name="seed"/> and the effects' stream at its own seed.</summary>
    public static void Seed(int seed)
    {
        Game.Seed(seed);
        Effects.Seed(EffectsSeed);
    }

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => Game.Range(min, max);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => Game.Range(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Game.Value;

    /// <summary>A point in the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere => Game.InsideUnitSphere;
}
