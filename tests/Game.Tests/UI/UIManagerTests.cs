/*
 * Checks how UIManager creates, reuses, reorders, hides and destroys panels, and when their
 * callbacks run. Tests show panels by type on the fixture's canvas, then read the manager's
 * answers, the panel's own flags or the tester's log. The fixture is new for each test, so
 * panelsDic starts empty and the first panel shown gets sibling index 0.
 */
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly PanelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private UIManager Ui => _fixture.Ui;

    [Fact]
    public void The_first_show_creates_the_panel_under_the_canvas_and_a_repeat_show_brings_it_to_the_front_again()
    {
        var coins = Ui.ShowPanel<CoinPanel>(false, false)!;
        var flight = Ui.ShowPanel<CoinTweenPanel>(false, false)!;
        var shows = 0;
        // Added after the first show, so the counter sees repeat shows only.
        coins.OnPanelShow(() => shows++, false);
        Assert.Equal("CoinPanel", coins.SceneObject.Name);
        Assert.True(coins.hadAdapt);

        // With these flags a panel already showing is returned as it is: no callback, and still
        // behind the other one.
        Assert.Same(coins, Ui.ShowPanel<CoinPanel>(false, true));
        Assert.Equal(0, shows);
        Assert.Equal(0, coins.Transform.SiblingIndex);

        Ui.ShowPanel<CoinPanel>(true, false);
        Assert.Equal(1, shows);
        Assert.True(coins.Transform.SiblingIndex > flight.Transform.SiblingIndex);
    }

    [Fact]
    public void Hiding_a_class_never_shown_creates_nothing_and_finds_nothing()
    {
        Ui.HidePanel<FailPanel>(false);

        Assert.False(Ui.GetPanel<FailPanel>(out var panel));
        Assert.Null(panel);
        Assert.Empty(Ui.panelsDic);
    }

    [Fact]
    public void A_panel_hidden_with_destruction_is_forgotten_and_the_next_show_makes_and_adapts_a_new_one()
    {
        var first = Ui.ShowPanel<CoinTweenPanel>(false, false)!;
        var order = new List<string>();
        first.OnPanelHide(() => order.Add("hide callback"), false);

        Ui.HidePanel<CoinTweenPanel>(true);
        // The checks follow a frame later, so they do not require the destruction to be immediate.
        _fixture.Tester.Frames(1);

        Assert.Equal(new[] { "hide callback" }, order);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(Ui.GetPanel<CoinTweenPanel>(out _));

        var second = Ui.ShowPanel<CoinTweenPanel>(false, false)!;
        Assert.NotSame(first, second);
        Assert.True(second.hadAdapt);
    }

    [Fact]
    public void A_show_callback_set_with_empty_replaces_the_earlier_ones_and_runs_before_the_panel_is_visible()
    {
        var panel = Ui.ShowPanel<CoinTweenPanel>(false, false)!;
        // Hidden first, so that the callback can tell whether it runs before or after isShowing
        // turns true.
        Ui.HidePanel<CoinTweenPanel>(false);
        var seen = new List<string>();
        panel.OnPanelShow(() => seen.Add("b"), false);
        // Passing true drops "b", which was added just before; only this callback may report.
        panel.OnPanelShow(() => seen.Add("a visible=" + panel.isShowing), true);

        Ui.ShowPanel<CoinTweenPanel>(false, false);

        Assert.Equal(new[] { "a visible=False" }, seen);
    }

    [Fact]
    public void A_panel_is_showing_by_its_own_flag_even_under_an_inactive_parent()
    {
        var panel = Ui.ShowPanel<CoinTweenPanel>(false, false)!;

        // This deactivates the canvas object, the panel's parent, and leaves the panel's own flag
        // alone.
        Ui.SceneObject.SetActive(false);

        Assert.True(panel.isShowing);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_template_is_logged_and_shows_nothing()
    {
        Assert.Null(Ui.ShowPanel<MissingPanel>(false, false));
        Assert.True(_fixture.Tester.Log.Contains(LogLevel.Error, "Panel template 'MissingPanel' was not found; the panel cannot be shown."));
    }

    /// <summary>
    /// Templates are looked up by class name, as the logged text shows, and none exists for this
    /// one.
    /// </summary>
    private sealed class MissingPanel : KBasePanel
    {
    }
}
