using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;

namespace Desktop.Hosting;

/// <summary>
/// Where a panel's button sits in the view, found from the panel as its file lays it out, so the soak and
/// the level bot press what a player would press however the panel is redesigned.
/// </summary>
internal static class PanelButtons
{
    /// <summary>The middle of the continue button of the victory panel, in view pixels (origin top left, y down).</summary>
    public static Vector2 VictoryContinue() => Middle<VictoryPanel>(panel => panel.ContinueButton_Btn);

    /// <summary>The middle of the restart button of the fail panel, in view pixels (origin top left, y down).</summary>
    public static Vector2 FailRestart() => Middle<FailPanel>(panel => panel.RestartButton_Btn);

    /// <summary>The middle of <paramref name="button"/> of the game's panel <typeparamref name="TPanel"/> (made hidden if it is not there yet).</summary>
    /// <exception cref="InvalidOperationException">The game has no such panel or button (a refused panel file says why in the log).</exception>
    private static Vector2 Middle<TPanel>(Func<TPanel, Component?> button)
        where TPanel : KBasePanel, new()
    {
        var ui = UIManager.KInstance ?? throw new InvalidOperationException("the game's panels are not up");
        ui.Prepare<TPanel>();
        if (!ui.GetPanel<TPanel>(out var panel) || panel is null || button(panel)?.GetComponent<RectTransform>() is not { } rect)
        {
            throw new InvalidOperationException($"the {typeof(TPanel).Name} has no button to press");
        }

        // Screen rectangles have their origin at the bottom left; the view's pixels (scripts, presses) at the top left.
        var middle = rect.GetScreenRect().Center;
        return new Vector2(MathF.Round(middle.X), MathF.Round(AppInfo.ScreenHeight - middle.Y));
    }
}
