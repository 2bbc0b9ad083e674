using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Keeps the drawing within the frame budget: the quality the player chose is kept in the preference
/// store under "GraphicsQuality" ("High" or "Low"), and when drawn frames stay over budget for about
/// two seconds on High, Low is chosen by itself (and remembered, with one line in the log). A scripted
/// run (tests, replays, benchmarks) keeps the chosen quality, so its pictures do not depend on how busy
/// the machine is.
/// </summary>
internal sealed class QualityGuard
{
    public const string Preference = "GraphicsQuality";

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
        _renderer.Quality = Parse(PreferenceStore.GetString(Preference, RenderQuality.High.Name));
    }

    /// <summary>The quality named <paramref name="name"/>; High for anything else.</summary>
    public static RenderQuality Parse(string name) =>
        string.Equals(name, RenderQuality.Low.Name, StringComparison.OrdinalIgnoreCase) ? RenderQuality.Low : RenderQuality.High;

    /// <summary>Sets and remembers the quality (the settings panel's switch).</summary>
    public void Choose(RenderQuality quality)
    {
        _renderer.Quality = quality;
        _overBudget = 0f;
        PreferenceStore.SetString(Preference, quality.Name);
    }

    /// <summary>Once per drawn frame with its real length. Time over budget adds up; time within it pays it back.</summary>
    public void Observe(float frameSeconds)
    {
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
            Choose(RenderQuality.Low);
        }
    }
}
