/*
 * Checks calls that a button or slider makes on a component found by its name and a method name
 * given as text. Probe is the target: its methods write what they receive to Heard, so the order
 * and the arguments can be compared in one go. Each test case has its own fixture, created with
 * the class instance and disposed after it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Handlers bound by name, as a template binds a button or a slider to a component's method.</summary>
public sealed class UICallTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    public sealed class Probe : Component
    {
        public List<string> Heard { get; } = new();

        public void Ping() => Heard.Add("ping");

        /// <summary>
        /// Formats with the invariant culture, so the expected "2.5" holds on machines that use a
        /// decimal comma.
        /// </summary>
        public void Scale(float value) => Heard.Add("scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_call_takes_nothing_a_fixed_argument_or_the_event_value()
    {
        var probe = new SceneObject("Target").AddComponent<Probe>();
        var button = _ui.Button("B", Vector2.Zero, new Vector2(100f, 100f));
        button.Calls = new List<UICall>
        {
            new() { Target = probe.SceneObject, Component = nameof(Probe), Method = nameof(Probe.Ping) },
            new() { Target = probe.SceneObject, Component = nameof(Probe), Method = nameof(Probe.Scale), Argument = "2.5" },
        };
        var slider = _ui.Image("S", new Vector2(0f, 300f), new Vector2(100f, 20f)).SceneObject.AddComponent<Slider>();
        // With no Argument given, the method receives the event's own value, here the slider's new
        // value.
        slider.Calls = new List<UICall> { new() { Target = probe.SceneObject, Component = nameof(Probe), Method = nameof(Probe.Scale) } };

        button.Press();
        // An unchanged value raises no event, so 0.25 has to differ from the value the slider
        // starts with.
        slider.Value = 0.25f;

        // The button's calls run in list order, and the text "2.5" arrives at Scale as a number.
        Assert.Equal(new[] { "ping", "scale 2.5", "scale 0.25" }, probe.Heard);
    }

    [Fact]
    public void A_call_that_cannot_be_made_is_logged_once_and_the_others_still_run()
    {
        var probe = new SceneObject("Target").AddComponent<Probe>();
        var button = _ui.Button("B", Vector2.Zero, new Vector2(100f, 100f));
        button.Calls = new List<UICall>
        {
            new() { Target = probe.SceneObject, Component = nameof(Probe), Method = "Pong" },
            new() { Target = probe.SceneObject, Component = nameof(Probe), Method = nameof(Probe.Ping) },
        };

        button.Press();
        // The second press repeats the failing call, which must not add a second log entry.
        button.Press();

        Assert.Equal(new[] { "ping", "ping" }, probe.Heard);
        // Fails when no message matches as well as when more than one does, so it proves both that
        // the error is logged and that it is logged once.
        Assert.Single(_ui.Tester.Log.Messages(LogLevel.Error), m => m.StartsWith("UI call Probe.Pong", StringComparison.Ordinal));
    }
}
