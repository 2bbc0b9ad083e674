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

    /// <summary>Randomness for presentation only: particles, flying coins.</summary>
    public static RandomSource Effects => S.Effects;

    /// <summary>Restarts the game's stream at <paramref name="seed"/> and the effects' stream at its own seed.</summary>
    public static void Seed(int seed)
    {
        S.Game.Seed(seed);
        Effects.Seed(EffectsSeed);
    }

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => S.Game.Range(min, max);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => S.Game.Range(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => S.Game.Value;

    /// <summary>A point in the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere => S.Game.InsideUnitSphere;

    private static State S => EngineContext.Current.Random;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly RandomSource Game = new(DefaultSeed);

        public readonly RandomSource Effects = new(EffectsSeed);
    }
}
