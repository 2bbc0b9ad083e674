using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Keeps the drawing within the frame budget: the renderer draws at the quality the player chose in the
/// settings drop-down (<see cref="GraphicsQuality"/>), and when drawn frames stay over budget for about
/// two seconds on High, Low is chosen by itself (and remembered, with one line in the log). A scripted
/// run (tests, replays, benchmarks) keeps the chosen quality, so its pictures do not depend on how busy
/// the machine is.
/// </summary>
internal sealed class QualityGuard
{
    /// <summary>A frame slower than this is over budget (a 60 Hz frame with a little slack for the timer).</summary>
    private const float BudgetSeconds = 1f / 60f * 1.15f;

    private const float OverBudgetLimitSeconds = 2f;

    private readonly SceneRenderer _renderer;
    private readonly bool _adaptive;
    private float _overBudget;

    public QualityGuard(SceneRenderer renderer, bool adaptive)
    {
        _renderer = renderer;
        _adaptive = adaptive;
        Follow();
    }

    /// <summary>Draws at the stored choice (the settings drop-down may have changed it).</summary>
    public void Follow()
    {
        var quality = GraphicsQuality.IsLow ? RenderQuality.Low : RenderQuality.High;
        if (quality != _renderer.Quality)
        {
            _renderer.Quality = quality;
            _overBudget = 0f;
        }
    }

    /// <summary>Once per drawn frame with its real length. Time over budget adds up; time within it pays it back.</summary>
    public void Observe(float frameSeconds)
    {
        Follow();
        if (!_adaptive || _renderer.Quality == RenderQuality.Low || frameSeconds <= 0f)
        {
            return;
        }

        // A frame that long is a hitch (a level loading, the window moved), not a steady cost.
        if (frameSeconds > 0.25f)
        {
            return;
        }

        _overBudget = frameSeconds > BudgetSeconds
            ? _overBudget + frameSeconds
            : MathF.Max(0f, _overBudget - frameSeconds);
        if (_overBudget >= OverBudgetLimitSeconds)
        {
            Log.Info($"Frames stayed over {BudgetSeconds * 1000f:0.0} ms for {OverBudgetLimitSeconds:0} s: graphics quality set to Low.");
            GraphicsQuality.Set(low: true);
            Follow();
        }
    }
}
