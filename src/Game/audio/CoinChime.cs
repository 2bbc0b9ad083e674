using Engine;

namespace KestrelFramework;

/// <summary>
/// The pitch of a payout's coins: each coin that lands soon after the one before sounds a step higher up a
/// major scale, so a payout runs up an octave like a flourish and comes to rest on its top note, instead of
/// buzzing on one note; the coins of the run after that land silently. After a pause (or when the game
/// clock starts again) the next coin starts at the bottom.
/// </summary>
public static class CoinChime
{
    /// <summary>A coin landing later than this after the last one starts a new run.</summary>
    public const float RunGapSeconds = 0.3f;

    private static readonly int[] Steps = { 0, 2, 4, 5, 7, 9, 11, 12 };

    /// <summary>The pitch for a coin landing at game time <paramref name="now"/>; null once its run has reached the top.</summary>
    public static float? PitchFor(float now)
    {
        var gap = now - S.LastLanding;
        S.Step = gap >= 0f && gap <= RunGapSeconds ? S.Step + 1 : 0;
        S.LastLanding = now;
        return S.Step < Steps.Length ? MathF.Pow(2f, Steps[S.Step] / 12f) : null;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public float LastLanding = float.NegativeInfinity;

        public int Step;
    }
}
