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

    private static float _lastLanding = float.NegativeInfinity;
    private static int _step;

    /// <summary>The pitch for a coin landing at game time <paramref name="now"/>; null once its run has reached the top.</summary>
    public static float? PitchFor(float now)
    {
        var gap = now - _lastLanding;
        _step = gap >= 0f && gap <= RunGapSeconds ? _step + 1 : 0;
        _lastLanding = now;
        return _step < Steps.Length ? MathF.Pow(2f, Steps[_step] / 12f) : null;
    }
}
