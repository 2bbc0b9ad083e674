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
    private readonly SceneRenderer _renderer;
    private readonly bool _adaptive;
    private readonly OverBudgetWatch _watch = new();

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
            _watch.Reset();
        }
    }

    /// <summary>Once per drawn frame with its real length.</summary>
    public void Observe(float frameSeconds)
    {
        Follow();
        if (!_adaptive || _renderer.Quality == RenderQuality.Low)
        {
            return;
        }

        if (_watch.Observe(frameSeconds))
        {
            Log.Info($"Frames stayed over {OverBudgetWatch.BudgetSeconds * 1000f:0.0} ms for {OverBudgetWatch.LimitSeconds:0} s: graphics quality set to Low.");
            GraphicsQuality.Set(low: true);
            Follow();
        }
    }
}
