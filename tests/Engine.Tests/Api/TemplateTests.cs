/*
 * Checks how JSON files become templates and data assets. A test writes its files with Write,
 * opens the static AssetCatalogue on that folder, loads by key and then inspects either the
 * instantiated copies or the error log. Settings has a field for each kind of value a file can set
 * here, and HookRecorder shows when hooks run relative to that setting. Files must be written
 * before the catalogue is opened, the order all the tests keep.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Behaviour;
using Testing;
using Xunit;

namespace Engine.Tests.Api;

/// <summary>Templates read from a small assets folder of the test's own.</summary>
public sealed class TemplateTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false, typeof(TemplateTests).Assembly);
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "blastdrop-assets-" + Guid.NewGuid().ToString("N"));

    public TemplateTests()
    {
        Directory.CreateDirectory(_assets);
        // HookRecorder's journal is static and shared with other test classes, so it may still
        // hold their entries.
        HookRecorder.Journal.Clear();
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The catalogue is static: without this, later tests would look for assets in a folder
        // deleted on the next line.
        AssetCatalogue.Open(SceneTester.RepositoryAssets);
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The key is the path below the assets folder without its extension. "Settings/Inner" becomes
    /// Settings/Inner.json, so the folder in between has to be made first; for a plain key this
    /// changes nothing, as the folder exists.
    /// </summary>
    private void Write(string key, string json)
    {
        var path = Path.Combine(_assets, key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Both "lid" and "lidRecorder" refer to the child Lid. The type of the field decides what is
    /// stored: the object itself for the first, its HookRecorder for the second.
    /// </summary>
    private const string Crate = """
        {
          "kind": "template", "name": "Crate", "layer": "Enemy", "position": [1, 2, 3], "rotation": [0, 90, 0],
          "components": [ { "type": "Settings", "speed": 2.5, "count": 3, "_title": "big", "tint": "#FF0000",
                            "offset": [1, 0, 0], "mode": "Fast", "lid": { "ref": "Lid" }, "lidRecorder": { "ref": "Lid" },
                            "weights": [1, 2], "inner": { "depth": 4 } } ],
          "children": [ { "name": "Lid", "position": [0, 1, 0], "components": [ { "type": "HookRecorder", "Label": "lid" } ] } ]
        }
        """;

    [Fact]
    public void A_copy_gets_names_placement_fields_and_references_inside_the_template()
    {
        Write("Crate", Crate);
        AssetCatalogue.Open(_assets);
        var template = AssetCatalogue.Load<Template>("Crate")!;

        var copy = template.Instantiate();
        var settings = copy.GetComponent<Settings>()!;
        Assert.Equal("Crate", copy.Name);
        Assert.Equal(TestLayers.Enemy, copy.Layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(2.5f, settings.speed);
        Assert.Equal(3, settings.count);
        // Set through the private field _title, which a file can reach because it carries
        // EditorField.
        Assert.Equal("big", settings.Title);
        Assert.Equal(Color.Red, settings.tint);
        Assert.Equal(Mode.Fast, settings.mode);
        // The reference leads to the Lid of this very copy.
        Assert.Same(copy.Transform.Find("Lid")!.SceneObject, settings.lid);
        Assert.Same(settings.lid!.GetComponent<HookRecorder>(), settings.lidRecorder);
        Assert.Equal(new[] { 1f, 2f }, settings.weights);
        Assert.Equal(4, settings.inner!.depth);

        var second = template.Instantiate();
        // Arrays are not shared between copies, so changing the weights of one leaves the other as
        // it was.
        Assert.NotSame(settings.weights, second.GetComponent<Settings>()!.weights);
    }

    [Fact]
    public void Hooks_of_a_copy_run_only_once_it_is_built_with_its_fields_set()
    {
        Write("Crate", Crate);
        AssetCatalogue.Open(_assets);
        var copy = AssetCatalogue.Load<Template>("Crate")!.Instantiate();
        // The entries say "lid" and not the default "c", so Label was already set when OnCreate
        // ran.
        Assert.Equal(new[] { "lid:create", "lid:enable" }, HookRecorder.Journal);
        // References are filled in before OnCreate as well, so a component may use them there.
        Assert.True(copy.GetComponent<Settings>()!.LidWasSetAtCreate);
    }

    [Fact]
    public void An_inactive_template_gives_inactive_copies_whose_creation_waits_for_activation()
    {
        Write("Sleeper", """{ "kind": "template", "name": "Sleeper", "active": false, "components": [ { "type": "HookRecorder" } ] }""");
        AssetCatalogue.Open(_assets);
        // The position passed here applies although the copy is inactive and none of its hooks
        // have run.
        var copy = AssetCatalogue.Load<Template>("Sleeper")!.Instantiate(null, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.False(copy.ActiveSelf);
        Assert.Empty(HookRecorder.Journal);
        Assert.Equal(5f, copy.Transform.Position.X);

        copy.SetActive(true);
        // Creation was put off, not dropped: the first activation brings create and enable
        // together. The file sets no Label, so the default "c" appears.
        Assert.Equal(new[] { "c:create", "c:enable" }, HookRecorder.Journal);
    }

    [Fact]
    public void A_copy_of_another_template_can_be_renamed_moved_and_have_fields_changed()
    {
        Write("Crate", Crate);
        // The child takes the whole of Crate, then puts its own name and position in place of
        // Crate's, and "set" changes fields on the Settings that Crate already has.
        Write("Stack", """
            { "kind": "template", "name": "Stack", "children": [
                { "template": "Crate", "name": "Top", "position": [0, 5, 0], "set": [ { "type": "Settings", "count": 9 } ] } ] }
            """);
        AssetCatalogue.Open(_assets);
        var stack = AssetCatalogue.Load<Template>("Stack")!.Instantiate();
        var top = stack.Transform.Find("Top")!;
        Assert.Equal(9, top.SceneObject.GetComponent<Settings>()!.count);
        // Fields not listed under "set" keep the value from Crate: count goes from 3 to 9, speed
        // stays 2.5.
        Assert.Equal(2.5f, top.SceneObject.GetComponent<Settings>()!.speed);
        // The position replaces Crate's [1, 2, 3] and is not added to it: Y is 5, not 7.
        Assert.Equal(5f, top.Position.Y);
        Assert.NotNull(top.Find("Lid"));
    }

    /// <summary>
    /// The path in each message counts from zero, so the fault in the second child is at
    /// children[1]. A fraction for a whole-number field is refused rather than rounded, and a
    /// template that contains itself is reported instead of being expanded without end. Text that
    /// is not JSON has no path, so the message gives the line.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Nope" } ] }""", "assets/Bad.json: components[0].type: unknown type 'Nope'")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "speed": "fast" } ] }""", "assets/Bad.json: components[0].speed: expected a number")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "count": 1.5 } ] }""", "assets/Bad.json: components[0].count: expected a whole number")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "nothing": 1 } ] }""", "assets/Bad.json: components[0].nothing: Settings has no field 'nothing'")]
    [InlineData("""{ "kind": "template", "children": [ {}, { "components": [ { "type": "Settings", "lid": { "ref": "Gone" } } ] } ] }""", "assets/Bad.json: children[1].components[0].lid: no child at path 'Gone'")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "lidRecorder": { "ref": "" } } ] }""", "assets/Bad.json: components[0].lidRecorder: the object at '' has no HookRecorder")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "mode": "Slowest" } ] }""", "assets/Bad.json: components[0].mode: expected one of Slow, Fast")]
    [InlineData("""{ "kind": "template", "components": [ { "type": "Settings", "sprite": { "asset": "Missing" } } ] }""", "assets/Bad.json: components[0].sprite: unknown asset key 'Missing'")]
    [InlineData("""{ "kind": "template", "layer": "Lava" }""", "assets/Bad.json: layer: unknown layer 'Lava'")]
    [InlineData("""{ "kind": "template", "children": [ { "template": "Bad" } ] }""", "assets/Bad.json: children[0].template: template 'Bad' contains itself")]
    [InlineData("""{ "kind": "template", "position": [1, 2] }""", "assets/Bad.json: position: expected [x, y, z]")]
    [InlineData("""{ "kind": "template", "name": "x", }, """, "assets/Bad.json: line 1: not valid JSON")]
    public void A_faulty_file_fails_with_one_error_naming_the_file_and_the_place(string json, string expected)
    {
        Write("Bad", json);
        AssetCatalogue.Open(_assets);

        Assert.Null(AssetCatalogue.Load<Template>("Bad"));

        var errors = _scene.Log.Messages(LogLevel.Error).ToArray();
        // Loading returns null without throwing, and the fault is logged once.
        Assert.Single(errors);
        Assert.StartsWith(expected, errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_key_gives_nothing_and_no_error_from_the_catalogue()
    {
        AssetCatalogue.Open(_assets);
        // Asking for an unknown key is silent and leaves the null to the caller. An unknown key
        // inside a template is different: the "Missing" sprite above is logged as an error.
        Assert.Null(AssetCatalogue.Load<Template>("Nowhere"));
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Data_assets_map_their_fields_onto_the_named_type()
    {
        Write("Settings/Inner", """{ "kind": "data", "type": "InnerSettings", "depth": 7 }""");
        AssetCatalogue.Open(_assets);
        Assert.Equal(7, AssetCatalogue.Load<InnerSettings>("Settings/Inner")!.depth);
        // The same key can be loaded as text, which gives the content of the file, with the keys
        // and spacing as written.
        Assert.Contains("\"depth\": 7", AssetCatalogue.Load<TextAsset>("Settings/Inner")!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names and their order appear in the expected message "expected one of Slow, Fast", so a
    /// change here must be made there too.
    /// </summary>
    public enum Mode
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// Filled in two ways: as an object nested in Settings, with depth 4 in Crate, and as a data
    /// asset of its own, with depth 7.
    /// </summary>
    public sealed class InnerSettings
    {
        public int depth;
    }

    /// <summary>
    /// Field names here are the keys in the JSON above, so renaming a field breaks those files.
    /// They start unset, which lets a test tell that a value came from the file.
    /// </summary>
    public sealed class Settings : Component
    {
        public float speed;
        public int count;
        public Color tint;
        public Vector3 offset;
        public Mode mode;
        public SceneObject? lid;
        public HookRecorder? lidRecorder;
        public float[]? weights;
        public InnerSettings? inner;
        public Texture? sprite;

        [EditorField]
        private string _title = string.Empty;

        public string Title => _title;

        public bool LidWasSetAtCreate { get; private set; }

        /// <summary>
        /// Records what OnCreate could see at that moment; looking at lid after Instantiate would
        /// not show whether it was set in time.
        /// </summary>
        protected internal override void OnCreate() => LidWasSetAtCreate = lid is not null;
    }
}
