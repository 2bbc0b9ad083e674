/*
 * Checks events whose calls are written in a template's JSON. Load puts the given calls into a
 * small Rig.json with an Emitter on the root and a Listener on each of the children Door and Lamp,
 * then opens the catalogue on that folder and loads the template. A test instantiates it, invokes
 * one of the Emitter's events and compares what the Listener methods wrote to the static Journal.
 * The catalogue is static too, so Dispose has to point it back at the repository's assets.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Api;

/// <summary>Events wired in templates: calls bound to the copy's own objects, run in order, with or without an argument.</summary>
public sealed class TemplateEventTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false, typeof(TemplateEventTests).Assembly);
    /// <summary>
    /// The fresh GUID gives every test a folder of its own, as xUnit makes a new instance of the
    /// class for each test and each theory row.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "blastdrop-events-" + Guid.NewGuid().ToString("N"));

    public TemplateEventTests()
    {
        Directory.CreateDirectory(_assets);
        // The journal outlives the test instance, so entries of an earlier test would otherwise
        // show up in this one.
        Journal.Clear();
    }

    /// <summary>
    /// Static because the Listener copies are built by the template and hold no reference to the
    /// test.
    /// </summary>
    private static List<string> Journal { get; } = new();

    public void Dispose()
    {
        _scene.Dispose();
        // The catalogue leaves the temporary folder before that folder is deleted; otherwise it
        // would stay open on a path that no longer exists.
        AssetCatalogue.Open(SceneTester.RepositoryAssets);
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// Both arguments are JSON pasted in unquoted, so a test can also pass something that is not an
    /// array. The result is null when the file is refused, with the reason in the log. In the raw
    /// string, double braces insert a value and single braces are plain JSON.
    /// </summary>
    private Template? Load(string calls, string onePassing = "[]")
    {
        File.WriteAllText(Path.Combine(_assets, "Rig.json"), $$"""
            { "kind": "template", "name": "Rig",
              "components": [ { "type": "Emitter", "plain": {{calls}}, "passing": {{onePassing}} } ],
              "children": [ { "name": "Door", "components": [ { "type": "Listener" } ] },
                            { "name": "Lamp", "components": [ { "type": "Listener" } ] } ] }
            """);
        AssetCatalogue.Open(_assets);
        return AssetCatalogue.Load<Template>("Rig");
    }

    [Fact]
    public void Wired_calls_run_in_file_order_on_the_copy_s_own_objects_then_code_listeners()
    {
        // The third call names no component, so SetActive is looked up on the Door object itself.
        var template = Load("""
            [ { "target": "Lamp", "component": "Listener", "method": "Ping" },
              { "target": "Door", "component": "Listener", "method": "Say", "argument": "open" },
              { "target": "Door", "method": "SetActive", "argument": false } ]
            """)!;
        var first = template.Instantiate();
        var second = template.Instantiate();
        var emitter = first.GetComponent<Emitter>()!;
        // Added before Invoke yet expected last in the journal: listeners from code run after the
        // wired calls.
        emitter.plain!.AddListener(() => Journal.Add("code"));

        emitter.plain.Invoke();

        // SetActive writes nothing to the journal, so its effect is checked on the Door below.
        Assert.Equal(new[] { "Lamp:ping", "Door:open", "code" }, Journal);
        Assert.False(first.Transform.Find("Door")!.SceneObject.ActiveSelf);
        // The second copy's Door stays active, which shows that the calls were bound to the first
        // copy's children and not to objects shared by both.
        Assert.True(second.Transform.Find("Door")!.SceneObject.ActiveSelf);
        // Three calls come from the file; the listener added by code is not counted.
        Assert.Equal(3, emitter.plain.WiredCallCount);
    }

    [Fact]
    public void A_call_without_its_own_argument_takes_the_event_s_and_a_component_argument_fits_an_object_parameter()
    {
        var copy = Load("[]", """
            [ { "target": "Door", "component": "Listener", "method": "Take" },
              { "target": "Lamp", "component": "Listener", "method": "TakeObject" },
              { "target": "Lamp", "component": "Listener", "method": "Say", "argument": "fixed" } ]
            """)!.Instantiate();
        var lampListener = copy.Transform.Find("Lamp")!.SceneObject.GetComponent<Listener>()!;

        // Lamp's Listener is the event's argument. Take receives it as it is, TakeObject has a
        // SceneObject parameter and receives the object the Listener sits on, and Say keeps its
        // own "fixed" from the file.
        copy.GetComponent<Emitter>()!.passing!.Invoke(lampListener);

        Assert.Equal(new[] { "Door:took Lamp", "Lamp:object Lamp", "Lamp:fixed" }, Journal);
    }

    [Fact]
    public void A_call_to_a_destroyed_target_is_skipped_and_the_others_run()
    {
        var copy = Load("""
            [ { "target": "Door", "component": "Listener", "method": "Throw" },
              { "target": "Lamp", "component": "Listener", "method": "Ping" },
              { "target": "Door", "component": "Listener", "method": "Ping" } ]
            """)!.Instantiate();
        // Destroyed at once rather than at the end of a frame, so Door is already gone when the
        // event is invoked.
        EngineObject.DestroyImmediate(copy.Transform.Find("Door")!.SceneObject);

        copy.GetComponent<Emitter>()!.plain!.Invoke();

        Assert.Equal(new[] { "Lamp:ping" }, Journal);
        // Throw is wired to Door and would have logged an error had it run, so an empty log shows
        // that the call was skipped and not merely caught.
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_throwing_call_on_a_live_target_is_logged_and_the_next_call_runs()
    {
        var copy = Load("""
            [ { "target": "Door", "component": "Listener", "method": "Throw" },
              { "target": "Lamp", "component": "Listener", "method": "Ping" } ]
            """)!.Instantiate();

        // The exception from Throw does not come out of Invoke; it ends up in the log and the list
        // carries on with Lamp.
        copy.GetComponent<Emitter>()!.plain!.Invoke();

        Assert.Equal(new[] { "Lamp:ping" }, Journal);
        Assert.Contains(_scene.Log.Messages(LogLevel.Error), m => m.Contains("jammed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each expected text is the file, the path to the faulty value and the reason. In the third
    /// row both calls are wrong, but the error names plain[0], the first. In the second row Door
    /// has no Emitter either, yet the missing method is what gets reported. The target "." is the
    /// template's root, which has an Emitter but no Listener.
    /// </summary>
    [Theory]
    [InlineData("""[ { "target": "Gone", "component": "Listener", "method": "Ping" } ]""", "assets/Rig.json: components[0].plain[0].target: no child at path 'Gone'")]
    [InlineData("""[ { "target": "Door", "component": "Emitter", "method": "Ping" } ]""", "assets/Rig.json: components[0].plain[0].method: Emitter has no public method 'Ping'")]
    [InlineData("""[ {}, { "target": "Door", "component": "Emitter", "method": "Invoke" } ]""", "assets/Rig.json: components[0].plain[0]: a call needs a \"target\"")]
    [InlineData("""[ { "target": ".", "component": "Listener", "method": "Ping" } ]""", "assets/Rig.json: components[0].plain[0].target: the object at '.' has no Listener")]
    [InlineData("""[ { "target": "Door", "component": "Listener", "method": "Nope" } ]""", "assets/Rig.json: components[0].plain[0].method: Listener has no public method 'Nope'")]
    [InlineData("""[ { "target": "Door", "component": "Listener", "method": "Take" } ]""", "assets/Rig.json: components[0].plain[0].method: Listener.Take needs a Listener, but this event passes nothing")]
    [InlineData("""[ { "target": "Door", "component": "Listener", "method": "Ping", "argument": 3 } ]""", "assets/Rig.json: components[0].plain[0].method: Listener.Ping takes no argument")]
    [InlineData("""[ { "target": "Door", "component": "Listener", "method": "Say", "argument": 3 } ]""", "assets/Rig.json: components[0].plain[0].argument: expected a string")]
    [InlineData("""[ { "target": "Door", "component": "Nobody", "method": "Ping" } ]""", "assets/Rig.json: components[0].plain[0].component: unknown type 'Nobody'")]
    [InlineData("""[ { "target": "Door", "method": "Ping", "when": 1 } ]""", "assets/Rig.json: components[0].plain[0].when: unknown key")]
    [InlineData("""{ "target": "Door" }""", "assets/Rig.json: components[0].plain: expected an array of calls")]
    public void A_faulty_wiring_fails_to_load_naming_the_file_and_the_place(string calls, string expected)
    {
        Assert.Null(Load(calls));

        // One fault must give exactly one error, so a follow-on message would fail the test too.
        var error = Assert.Single(_scene.Log.Messages(LogLevel.Error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The field names are the JSON keys written by Load. Invoking plain hands over nothing, which
    /// is why wiring Take to it without an argument is refused, while passing hands over a
    /// Listener.
    /// </summary>
    public sealed class Emitter : Component
    {
        public SceneEvent? plain = new();
        public SceneEvent<Listener>? passing = new();
    }

    /// <summary>
    /// Targets of the wired calls. The methods are found by name and must be public, and entries
    /// start with the object's name so that a test can tell Door from Lamp.
    /// </summary>
    public sealed class Listener : Component
    {
        public void Ping() => Journal.Add(SceneObject.Name + ":ping");

        public void Say(string word) => Journal.Add(SceneObject.Name + ":" + word);

        public void Take(Listener other) => Journal.Add($"{SceneObject.Name}:took {other.SceneObject.Name}");

        public void TakeObject(SceneObject other) => Journal.Add($"{SceneObject.Name}:object {other.Name}");

        /// <summary>
        /// The message is what the test of a throwing call looks for in the error log.
        /// </summary>
        public void Throw() => throw new InvalidOperationException("jammed");
    }
}
