namespace Desktop.Rendering;

/// <summary>
/// Tells when drawn frames have stayed over the frame budget for about two seconds: time in frames over
/// budget adds up and time in frames within it pays it back, so a few slow frames among good ones never
/// add up. A single very long frame is a hitch (a level loading, the window moved), not a steady cost,
/// and is left out.
/// </summary>
internal sealed class OverBudgetWatch
{
    /// <summary>A frame slower than this is over budget (a 60 Hz frame with a little slack for the timer).</summary>
    public const float BudgetSeconds = 1f / 60f * 1.15f;

    public const float LimitSeconds = 2f;

    private const float HitchSeconds = 0.25f;

    private float _over;

    /// <summary>Counts one frame; true once the frames have stayed over budget for <see cref="LimitSeconds"/> (then starts again).</summary>
    public bool Observe(float frameSeconds)
    {
        if (frameSeconds <= 0f || frameSeconds > HitchSeconds)
        {
            return false;
        }

        _over = frameSeconds > BudgetSeconds ? _over + frameSeconds : MathF.Max(0f, _over - frameSeconds);
        if (_over < LimitSeconds)
        {
            return false;
        }

        _over = 0f;
        return true;
    }

    public void Reset() => _over = 0f;
}
