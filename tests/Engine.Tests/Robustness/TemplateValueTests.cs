/*
 * Writes small template files into a temporary folder, opens the asset catalogue on it and checks
 * which values are refused, when, and with what message. Values out of range are refused by Load,
 * which logs an error and returns null; a value refused by a property setter surfaces only in
 * Instantiate, as an exception. Two nested components serve as subjects: Ranged holds the limited
 * values, and CopiesOnCreate instantiates another template from its creation hook. The catalogue
 * is shared static state, so Dispose points it back at the repository's assets.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>Numbers a template cannot mean, and loops of templates made at run time: refused with the file, the place and what is allowed.</summary>
public sealed class TemplateValueTests : IDisposable
{
    /// <summary>
    /// The templates name component types declared in this class, so the tester is given this
    /// assembly.
    /// </summary>
    private readonly SceneTester _scene = new(withPreferencesFile: false, typeof(TemplateValueTests).Assembly);
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "blastdrop-assets-" + Guid.NewGuid().ToString("N"));

    public TemplateValueTests() => Directory.CreateDirectory(_assets);

    public void Dispose()
    {
        _scene.Dispose();
        // Reopened before the folder is deleted, or later tests would find the catalogue on a
        // folder that is gone.
        AssetCatalogue.Open(SceneTester.RepositoryAssets);
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The key is both the file name without its extension and the name given to Load: "Bad"
    /// becomes Bad.json.
    /// </summary>
    private void Write(string key, string json) => File.WriteAllText(Path.Combine(_assets, key + ".json"), json);

    /// <summary>
    /// With two dollar signs single braces stay JSON and the doubled ones insert the fields. The
    /// component sits in the first child, hence the children[0].components[0] in the expected
    /// messages.
    /// </summary>
    private static string With(string fields) => $$"""{ "kind": "template", "children": [ { "components": [ { "type": "Ranged", {{fields}} } ] } ] }""";

    /// <summary>
    /// Several limits are at work. 2147483648 is one more than an int holds, and 1e39 is more than
    /// a float holds, while 1e20 fits a float but breaks the narrower limit for plain numbers.
    /// Vectors and colours have limits of their own and name the element at fault, and EditorRange
    /// sets the rest. An enum name must match exactly, in case and spacing, and a number in quotes
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("\"count\": 2147483648", "children[0].components[0].count: expected a whole number from -2147483648 to 2147483647")]
    [InlineData("\"small\": 300", "children[0].components[0].small: expected a whole number from 0 to 255")]
    [InlineData("\"speed\": 1e39", "children[0].components[0].speed: 1e39 is outside the range of a number here")]
    [InlineData("\"offset\": [0, -1e39, 0]", "children[0].components[0].offset[1]: -1e39 is outside the range of a number here")]
    [InlineData("\"mode\": 7", "children[0].components[0].mode: expected one of Slow, Fast")]
    [InlineData("\"mode\": \" Fast\"", "children[0].components[0].mode: expected one of Slow, Fast")]
    [InlineData("\"mode\": \"fast\"", "children[0].components[0].mode: expected one of Slow, Fast")]
    [InlineData("\"mode\": \"1\"", "children[0].components[0].mode: expected one of Slow, Fast")]
    [InlineData("\"mode\": \"Slow, Fast\"", "children[0].components[0].mode: expected one of Slow, Fast")]
    [InlineData("\"speed\": 1e20", "children[0].components[0].speed: 1e20 is outside the range of a number here (-1000000 to 1000000)")]
    [InlineData("\"offset\": [0, 1e20, 0]", "children[0].components[0].offset[1]: 1e20 is outside the range of a number here (-100000 to 100000)")]
    [InlineData("\"tint\": [1, 0, -0.5, 1]", "children[0].components[0].tint[2]: -0.5 is outside the range of a number here (0 to 1)")]
    [InlineData("\"weight\": 0", "children[0].components[0].weight: 0 is outside the allowed range 0.5 to 100")]
    [InlineData("\"limit\": 2147483647", "children[0].components[0].limit: 2147483647 is outside the allowed range 0 to 1000")]
    [InlineData("\"extent\": [1, -2, 1]", "children[0].components[0].extent[1]: -2 is outside the allowed range 0 to 50")]
    [InlineData("\"Height\": -1", "children[0].components[0].Height: -1 is outside the allowed range 0 to 10")]
    public void A_number_out_of_range_is_refused_naming_the_file_the_place_and_the_range(string fields, string expected)
    {
        Write("Bad", With(fields));
        AssetCatalogue.Open(_assets);

        Assert.Null(AssetCatalogue.Load<Template>("Bad"));

        // Single also proves that one bad value is reported once, not again by a later step.
        var error = Assert.Single(_scene.Log.Messages(LogLevel.Error));
        Assert.StartsWith("assets/Bad.json: " + expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ParticleEmitter", "\"Settings\": { \"MaxParticles\": 2147483647 }", "Settings.MaxParticles: 2147483647 is outside the allowed range 0 to 10000")]
    [InlineData("RigidBody", "\"Mass\": -2", "Mass: -2 is outside the allowed range 0.0001 to 1000000")]
    [InlineData("CapsuleCollider", "\"Height\": -1", "Height: -1 is outside the allowed range 0 to 10000")]
    [InlineData("BoxCollider", "\"Size\": [1, 1, -0.5]", "Size[2]: -0.5 is outside the allowed range 0 to 10000")]
    [InlineData("MeshFilter", "\"Segments\": 2147483647", "Segments: 2147483647 is outside the allowed range 3 to 512")]
    public void The_engines_own_components_keep_their_numbers_in_range(string component, string fields, string expected)
    {
        // Here the component sits on the template's root, so the path starts at components[0] with
        // no child before it.
        Write("Bad", $$"""{ "kind": "template", "components": [ { "type": "{{component}}", {{fields}} } ] }""");
        AssetCatalogue.Open(_assets);

        Assert.Null(AssetCatalogue.Load<Template>("Bad"));

        var error = Assert.Single(_scene.Log.Messages(LogLevel.Error));
        Assert.StartsWith("assets/Bad.json: components[0]." + expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_at_the_edges_of_their_ranges_are_kept()
    {
        // Each value sits on a bound, which shows that the bounds are inclusive. Mode is given as
        // the bare number 1, which is accepted where the quoted "1" is not.
        Write("Edge", With("\"count\": -2147483648, \"small\": 255, \"speed\": 1e6, \"mode\": 1, \"weight\": 100, \"limit\": 0, \"extent\": [0, 50, 0]"));
        AssetCatalogue.Open(_assets);

        // With puts Ranged on a child, so it has to be searched for below the root.
        var ranged = AssetCatalogue.Load<Template>("Edge")!.Instantiate().GetComponentInChildren<Ranged>()!;

        Assert.Equal(int.MinValue, ranged.count);
        Assert.Equal(255, ranged.small);
        Assert.Equal(1e6f, ranged.speed);
        Assert.Equal(Mode.Fast, ranged.mode);
        Assert.Equal(new Vector3(0, 50, 0), ranged.extent);
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_setter_that_refuses_its_value_names_the_file_and_the_field_and_leaves_no_half_made_copy()
    {
        Write("Refused", With("\"Picky\": 13"));
        AssetCatalogue.Open(_assets);
        // Loading succeeds because 13 is a valid int and Picky has no EditorRange; the setter
        // first sees the value when a copy is made.
        var template = AssetCatalogue.Load<Template>("Refused")!;
        // Counted after loading, so any difference later comes from the failed copy alone.
        var before = EngineCensus.Take().SceneObjects;

        var refused = Assert.Throws<AssetLoadException>(() => template.Instantiate());

        Assert.StartsWith("assets/Refused.json: Ranged.Picky: ", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, EngineCensus.Take().SceneObjects);
    }

    [Fact]
    public void A_loop_made_when_copies_copy_other_templates_is_refused_once_and_ends()
    {
        // Neither file names the other: the loop exists only when a copy's creation hook makes the next copy.
        Write("Level", """{ "kind": "template", "name": "Level", "components": [ { "type": "CopiesOnCreate", "key": "Scene" } ] }""");
        Write("Scene", """{ "kind": "template", "name": "Scene", "components": [ { "type": "CopiesOnCreate", "key": "Level" } ] }""");
        AssetCatalogue.Open(_assets);
        // The count may already stand above zero, so the test compares the difference.
        var refusedBefore = AssetCatalogue.RefusedCount;

        // Level's hook copies Scene, and Scene's hook asks for Level while Level's copy is still
        // unfinished. That third copy is refused with a logged error instead of an exception, so
        // the first two stay and the search below finds two components.
        AssetCatalogue.Load<Template>("Level")!.Instantiate();
        _scene.Frames(2);

        var error = Assert.Single(_scene.Log.Messages(LogLevel.Error));
        Assert.StartsWith("assets/Level.json: template 'Level' is copied again while its own copy is being made (Level -> Scene -> Level)", error, StringComparison.Ordinal);
        Assert.Equal(refusedBefore + 1, AssetCatalogue.RefusedCount);
        Assert.Equal(2, SceneObject.FindObjectsOfType<CopiesOnCreate>().Length);
    }

    [Fact]
    public void The_same_template_copied_again_after_its_copy_is_made_is_not_a_loop()
    {
        Write("Level", """{ "kind": "template", "name": "Level", "components": [ { "type": "CopiesOnCreate", "key": "Leaf" } ] }""");
        Write("Leaf", """{ "kind": "template", "name": "Leaf" }""");
        AssetCatalogue.Open(_assets);
        var level = AssetCatalogue.Load<Template>("Level")!;

        level.Instantiate();
        // The first copy is complete by now, so Level is no longer being made. Leaf carries no
        // CopiesOnCreate, so the two found below belong to the two Levels.
        level.Instantiate();

        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
        Assert.Equal(2, SceneObject.FindObjectsOfType<CopiesOnCreate>().Length);
    }

    /// <summary>
    /// The order matters: Fast must be 1 for the edge test, and 7 must match no member.
    /// </summary>
    public enum Mode
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// The member names are the JSON keys the tests write, case included, so renaming one breaks
    /// its rows. Members without an EditorRange fall under the limits of their type.
    /// </summary>
    public sealed class Ranged : Component
    {
        public int count;
        public byte small;
        public float speed;
        public Vector3 offset;
        public Color tint;
        public Mode mode;

        [EditorRange(0.5, 100)]
        public float weight = 1f;

        [EditorRange(0, 1000)]
        public int limit;

        [EditorRange(0, 50)]
        public Vector3 extent;

        [EditorRange(0, 10)]
        public float Height { get; set; }

        /// <summary>Refuses odd numbers the way engine setters refuse a bad mass.</summary>
        public int Picky
        {
            get => 0;
            // Stores nothing: an even value is discarded, and 13 leaves remainder 1 and throws.
            set => _ = value % 2 == 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be even");
        }
    }

    public sealed class CopiesOnCreate : Component
    {
        public string key = string.Empty;

        /// <summary>
        /// Runs while the owner's own copy is still being made, which is what lets two templates
        /// form a loop. When Load returns null, nothing is copied.
        /// </summary>
        protected internal override void OnCreate() => AssetCatalogue.Load<Template>(key)?.Instantiate(Transform);
    }
}
