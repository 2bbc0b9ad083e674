namespace Desktop.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead peak limiter on interleaved stereo. The gain each frame needs
/// (the ceiling over its peak) is held as a minimum over the look-ahead and smoothed by a moving average of
/// the same length, so the gain is already down when a peak comes out of the delay line, without a step;
/// it then recovers over the release time. No sample leaves above the ceiling.
/// </summary>
internal sealed class Limiter
{
    private readonly float _ceiling;
    private readonly float _release;
    private readonly int _lookAhead;
    private readonly float[] _needs;
    private readonly float[] _holds;
    private readonly float[] _delayed;
    private int _at;
    private int _delayAt;
    private double _holdSum;
    private float _gain = 1f;

    /// <param name="ceiling">Largest sample magnitude let out (0.89 is -1 dBFS).</param>
    /// <param name="lookAheadFrames">How far ahead peaks are seen, and the delay the limiter adds.</param>
    /// <param name="releaseSeconds">Time constant of the gain's recovery after a peak.</param>
    public Limiter(float ceiling, int lookAheadFrames, float releaseSeconds, int rate)
    {
        _ceiling = ceiling;
        _lookAhead = Math.Max(1, lookAheadFrames);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
        // A frame leaves the delay line after the look-ahead; the hold and the average each span one frame
        // more, so every average that reaches that frame has seen its need.
        _needs = new float[_lookAhead + 1];
        _holds = new float[_lookAhead + 1];
        _delayed = new float[_lookAhead * 2];
        Array.Fill(_needs, 1f);
        Array.Fill(_holds, 1f);
        _holdSum = _holds.Length;
    }

    /// <summary>The gain applied to the frame that came out last (1: untouched).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="stereo"/> in place (its frames come out delayed by the look-ahead).</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = stereo[i];
            var right = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            _needs[_at] = peak > _ceiling ? _ceiling / peak : 1f;

            var hold = 1f;
            for (var k = 0; k < _needs.Length; k++)
            {
                hold = MathF.Min(hold, _needs[k]);
            }

            _holdSum += hold - _holds[_at];
            _holds[_at] = hold;
            _at = (_at + 1) % _needs.Length;
            var smooth = (float)(_holdSum / _holds.Length);
            _gain = smooth < _gain ? smooth : _gain + ((smooth - _gain) * _release);

            var outLeft = _delayed[2 * _delayAt];
            var outRight = _delayed[(2 * _delayAt) + 1];
            _delayed[2 * _delayAt] = left;
            _delayed[(2 * _delayAt) + 1] = right;
            _delayAt = (_delayAt + 1) % _lookAhead;

            // The average can sit a rounding error above the need; the ceiling is a promise.
            stereo[i] = Math.Clamp(outLeft * _gain, -_ceiling, _ceiling);
            stereo[i + 1] = Math.Clamp(outRight * _gain, -_ceiling, _ceiling);
        }
    }
}
