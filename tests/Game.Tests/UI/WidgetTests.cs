/*
 * Checks ShakeButton and UIJumpTween on bare elements under the fixture's canvas, by counting live
 * tweens or reading transforms after simulated time. Where fields must be set before a component
 * first becomes active, the test deactivates the element, adds the component, sets the fields and
 * only then activates it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly PanelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private SceneObject Element(string name)
    {
        var so = new SceneObject(name, _fixture.Ui.Transform);
        so.AddComponent<RectTransform>();
        return so;
    }

    [Fact]
    public void Reactivating_an_auto_shaking_button_leaves_one_sequence_running()
    {
        var button = Element("Button");
        button.AddComponent<ShakeButton>();
        // Counted with the shake already running, so a sequence left over from before the toggle
        // would raise the number.
        var running = Tweens.Count;

        button.SetActive(false);
        button.SetActive(true);
        _fixture.Tester.Frames(1);

        Assert.Equal(running, Tweens.Count);
    }

    [Fact]
    public void Restart_without_auto_shake_starts_a_looping_shake_and_stop_puts_the_button_at_rest_at_once()
    {
        var button = Element("Button");
        button.SetActive(false);
        var shake = button.AddComponent<ShakeButton>();
        shake.isEnableAutoShake = false;
        button.SetActive(true);

        shake._RestartShakeTween();
        // This moment must fall inside a shake; between shakes the scale could read one although
        // the loop runs.
        _fixture.Tester.Seconds(2.45f);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);

        shake._StopShakeTween();
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // More time passes to show that no remaining tween writes to the scale.
        _fixture.Tester.Seconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_jump_waits_while_inactive_and_with_no_delay_hops_in_the_first_frame()
    {
        var element = Element("Face");
        element.SetActive(false);
        var jump = element.AddComponent<UIJumpTween>();
        jump.delayTime = 0f;
        jump.active = false;
        element.SetActive(true);
        var rect = element.GetComponent<RectTransform>()!;

        // The delay is zero, so only the active flag can hold the jump back here.
        _fixture.Tester.Seconds(1f);
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        jump.active = true;
        _fixture.Tester.Seconds(0.3f);
        // The bound just above 80 leaves room for rounding at the top of the hop.
        Assert.InRange(rect.AnchoredPosition.Y, 60f, 80.01f);
        _fixture.Tester.Seconds(1f);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
    }
}
