/*
 * Writes a template whose controls name their handlers in JSON, loads it through the asset
 * catalogue and checks which handlers run. Probe sits on the template's root and records each call
 * as text, so one list shows the calls, their arguments and their order. The constructor registers
 * this assembly's components and makes a private asset folder; Load opens the catalogue on that
 * folder, and Dispose points it back at the repository's assets.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Buttons, sliders and text fields whose handlers are wired in their template, as a designer wires them.</summary>
public sealed class WiredControlTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "blastdrop-controls-" + Guid.NewGuid().ToString("N"));

    public WiredControlTests()
    {
        // Lets the template refer to Probe by its type name.
        ComponentTypes.RegisterAssembly(typeof(WiredControlTests).Assembly);
        Directory.CreateDirectory(_assets);
    }

    public void Dispose()
    {
        _ui.Dispose();
        // The catalogue leaves the temporary folder before that folder is deleted, so later tests
        // do not look for assets there.
        AssetCatalogue.Open(SceneTester.RepositoryAssets);
        Directory.Delete(_assets, recursive: true);
    }

    public sealed class Probe : Component
    {
        public List<string> Heard { get; } = new();

        public void Ping() => Heard.Add("ping");

        /// <summary>
        /// The invariant culture keeps the decimal point on machines that write 2.5 as "2,5".
        /// </summary>
        public void Scale(float value) => Heard.Add("scale " + value.ToString(CultureInfo.InvariantCulture));

        public void Entered(string text) => Heard.Add("text " + text);
    }

    /// <summary>
    /// Fills the button's call list into the template; the slider and field wiring is the same for
    /// each test. Returns null when the catalogue cannot load the template, instead of throwing.
    /// </summary>
    private Template? Load(string buttonCalls)
    {
        File.WriteAllText(Path.Combine(_assets, "Controls.json"), $$"""
            { "kind": "template", "name": "Controls",
              "components": [ { "type": "RectTransform" }, { "type": "Probe" } ],
              "children": [
                { "name": "Button", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button", "Calls": {{buttonCalls}} } ] },
                { "name": "Slider", "components": [ { "type": "RectTransform" }, { "type": "Image" },
                  { "type": "Slider", "Calls": [ { "target": ".", "component": "Probe", "method": "Scale" } ] } ] },
                { "name": "Field", "components": [ { "type": "RectTransform" }, { "type": "Image" },
                  { "type": "InputField", "EndEditCalls": [ { "target": ".", "component": "Probe", "method": "Entered" } ] } ] } ] }
            """);
        AssetCatalogue.Open(_assets);
        return AssetCatalogue.Load<Template>("Controls");
    }

    [Fact]
    public void Each_control_makes_its_wired_calls_with_a_fixed_argument_or_its_own_value()
    {
        // The target "." means the template's root, since Probe is there and not on the button.
        var copy = Load("""
            [ { "target": ".", "component": "Probe", "method": "Ping" },
              { "target": ".", "component": "Probe", "method": "Scale", "argument": 2.5 } ]
            """)!.Instantiate(_ui.Root.Transform);
        var probe = copy.GetComponent<Probe>()!;

        copy.Transform.Find("Button")!.SceneObject.GetComponent<Button>()!.Press();
        // The slider's call has no "argument", so Scale gets the slider's own new value.
        copy.Transform.Find("Slider")!.SceneObject.GetComponent<Slider>()!.Value = 0.25f;
        var field = copy.Transform.Find("Field")!.SceneObject.GetComponent<InputField>()!;
        field.Focus();
        field.Text = "1.5";
        field.EndEdit();

        // Setting the field's text adds no entry of its own; "text 1.5" comes from ending the
        // edit.
        Assert.Equal(new[] { "ping", "scale 2.5", "scale 0.25", "text 1.5" }, probe.Heard);
    }

    [Fact]
    public void A_call_to_a_method_that_is_not_there_stops_the_template_with_the_place_named()
    {
        var template = Load("""[ { "target": ".", "component": "Probe", "method": "Pong" } ]""");

        Assert.Null(template);
        // The log must name both the file and the index of the bad call, so a designer can find
        // it.
        Assert.Contains(_ui.Tester.Log.Messages(LogLevel.Error), m => m.Contains("Controls.json", StringComparison.Ordinal) && m.Contains("Calls[0]", StringComparison.Ordinal));
    }
}
