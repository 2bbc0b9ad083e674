/*
 * Mutates good files and cells at random and checks that each reader either takes the result or
 * refuses it in a set form. Damage draws four numbers, JsonMutator turns them into damaged text or
 * bytes, and the test writes and reads the result, so a failing sample can be repeated from its
 * numbers. Samples share the files of one assets copy, the static catalogue and preference store
 * and the engine, which is why they run on one thread and restore or overwrite what they damaged.
 */
using System.Text.RegularExpressions;
using CsCheck;
using Desktop.Scripting;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>
/// Damaged data of every kind the program reads - levels, templates, panels, data assets, preferences, input
/// scripts - generated at random for a few seconds each: nothing throws past the reader, and every refusal
/// says which file and where.
/// </summary>
public sealed partial class FuzzTests : IDisposable
{
    /// <summary>Seconds each reader is fuzzed for: 3 in a test run, more with BLASTDROP_FUZZ_SECONDS for a longer hunt.</summary>
    private static readonly int Seconds = int.TryParse(Environment.GetEnvironmentVariable("BLASTDROP_FUZZ_SECONDS"), out var s) && s > 0 ? s : 3;

    /// <summary>Headless runs of a damaged level: 30 in a test run, more with BLASTDROP_FUZZ_RUNS.</summary>
    private static readonly int Iterations = int.TryParse(Environment.GetEnvironmentVariable("BLASTDROP_FUZZ_RUNS"), out var r) && r > 0 ? r : 30;

    /// <summary>
    /// Paths relative to the assets folder, with forward slashes. Without the .json ending they
    /// also serve as catalogue keys, and a path containing Sprites is loaded as a plain object
    /// instead of a Template.
    /// </summary>
    private static readonly string[] AssetFiles =
    {
        "Level1.json", "Level3.json", "Bomb.json", "Characters/Enemy.json", "Scenery/Ground.json",
        "GamePanel.json", "VictoryPanel.json", "CoinPanel.json", "UI/Sprites/CounterBgSliced.json",
    };

    private readonly SceneTester _scene = new(withPreferencesFile: true, GameSetup.ComponentAssembly);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so damage left by one test does not
    /// reach another.
    /// </summary>
    private readonly AssetsCopy _assets = new();

    public void Dispose()
    {
        // The scene goes first, before the folder that the catalogue was opened on is deleted.
        _scene.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Numbers start at 0 because the mutator uses them as indexes through %, where a negative one
    /// would give a negative index. Which stays below choices. MutateBytes reduces Kind by % 3, so
    /// of the seven kinds 2 and 5 ask for a repeated key and the others for invalid bytes.
    /// </summary>
    private static Gen<(int Which, int Kind, int At, int Pick)> Damage(int choices) =>
        Gen.Select(Gen.Int[0, choices - 1], Gen.Int[0, JsonMutator.Kinds - 1], Gen.Int[0, int.MaxValue - 1], Gen.Int[0, int.MaxValue - 1]);

    [GeneratedRegex(@"^assets/\S+\.json: .+: .+", RegexOptions.Singleline)]
    private static partial Regex FileAndPlace();

    [Fact]
    public void A_damaged_asset_loads_and_copies_or_is_refused_naming_its_file_and_the_place()
    {
        var originals = AssetFiles.ToDictionary(f => f, f => File.ReadAllText(_assets.PathOf(f)));
        Damage(AssetFiles.Length).Sample((which, kind, at, pick) =>
        {
            var name = AssetFiles[which];
            File.WriteAllText(_assets.PathOf(name), JsonMutator.Mutate(originals[name], kind, at, pick));
            try
            {
                GameSetup.Register();
                // Opened after the damaged file is written, so that the load below reads the
                // damage.
                AssetCatalogue.Open(_assets.Folder);
                var key = name[..^".json".Length];
                try
                {
                    // A template that loads is also instantiated, since damage may only matter
                    // once a copy is built. Sprite data is only loaded.
                    if (AssetCatalogue.LoadOrThrow(key, name.Contains("Sprites", StringComparison.Ordinal) ? typeof(object) : typeof(Template)) is Template template)
                    {
                        EngineObject.DestroyImmediate(template.Instantiate());
                    }
                }
                catch (AssetLoadException refused)
                {
                    // Only this exception type counts as a refusal; anything else escapes and
                    // fails the sample.
                    Assert.True(FileAndPlace().IsMatch(refused.Message), refused.Message);
                }
            }
            finally
            {
                // Put back even after a failure, so that the next sample has just one damaged
                // file.
                File.WriteAllText(_assets.PathOf(name), originals[name]);
            }
        }, time: Seconds, threads: 1);

        // Nor does anything throw later, in the hooks of a copy made from a damaged file.
        Assert.DoesNotContain(_scene.Log.Messages(LogLevel.Error), m => m.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_with_bytes_that_are_not_utf8_or_a_key_given_twice_is_always_refused_naming_the_file_and_the_line()
    {
        var originals = AssetFiles.ToDictionary(f => f, f => File.ReadAllText(_assets.PathOf(f)));
        Damage(AssetFiles.Length).Sample((which, kind, at, pick) =>
        {
            var name = AssetFiles[which];
            // Written as bytes because a .NET string cannot carry invalid UTF-8 through to the
            // file.
            File.WriteAllBytes(_assets.PathOf(name), JsonMutator.MutateBytes(originals[name], kind, at, pick));
            try
            {
                GameSetup.Register();
                AssetCatalogue.Open(_assets.Folder);
                var key = name[..^".json".Length];
                // Unlike the test above, loading is no valid outcome here, and Assert.Throws
                // accepts exactly this type, not a subclass.
                var refused = Assert.Throws<AssetLoadException>(() => AssetCatalogue.LoadOrThrow(key, name.Contains("Sprites", StringComparison.Ordinal) ? typeof(object) : typeof(Template)));
                Assert.Matches($@"^assets/{Regex.Escape(name)}: line \d+: ", refused.Message);
            }
            finally
            {
                File.WriteAllText(_assets.PathOf(name), originals[name]);
            }
        }, time: Seconds, threads: 1);
    }

    [Fact]
    public void A_preferences_file_with_bytes_that_are_not_utf8_or_a_key_given_twice_is_set_aside_and_the_game_starts()
    {
        // One key per line, because MutateBytes repeats a key only where a whole line holds it. On
        // a single line it would find none and insert invalid bytes instead.
        const string Good = "{\n  \"Level\": 12,\n  \"MoneyNumber\": 340,\n  \"Name\": \"Ada\"\n}";
        var file = Path.Combine(_scene.DataFolder, PreferenceStore.FileName);
        Damage(1).Sample((_, kind, at, pick) =>
        {
            // The store left open by the previous sample is closed before its file is replaced.
            PreferenceStore.Close();
            foreach (var aside in Directory.GetFiles(_scene.DataFolder, "prefs.json.damaged-*"))
            {
                // Files set aside by earlier samples are removed, so that Assert.Single below
                // counts only this sample's.
                File.Delete(aside);
            }

            File.WriteAllBytes(file, JsonMutator.MutateBytes(Good, kind, at, pick));

            PreferenceStore.Open(_scene.DataFolder);
            // The undamaged text holds 12, so getting the fallback 1 shows that nothing was
            // salvaged from the file.
            Assert.Equal(1, PreferenceStore.GetInt("Level", 1));
            Assert.Single(Directory.GetFiles(_scene.DataFolder, "prefs.json.damaged-*"));
            PreferenceStore.SetInt("Level", 13);
            PreferenceStore.Flush();
            // Reopened so that 13 has to come from the disk and not from memory.
            PreferenceStore.Open(_scene.DataFolder);
            Assert.Equal(13, PreferenceStore.GetInt("Level"));
        }, time: Seconds, threads: 1);

        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_damaged_level_played_headless_either_runs_without_a_stack_trace_or_exits_non_zero_naming_it()
    {
        var originals = Enumerable.Range(1, 18).Select(n => File.ReadAllText(_assets.PathOf($"Level{n}.json"))).ToArray();
        var refused = 0;
        var played = 0;
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Each headless run starts the game: a few dozen random damages of the levels.
            Damage(originals.Length).Sample((which, kind, at, pick) =>
            {
                var level = which + 1;
                // A sample leaves its damage in place, so all levels are restored before the next
                // one is damaged.
                RestoreLevels(originals);
                File.WriteAllText(_assets.PathOf($"Level{level}.json"), JsonMutator.Mutate(originals[which], kind, at, pick));
                GameSetup.Register();
                AssetCatalogue.Open(_assets.Folder);
                var loads = true;
                try
                {
                    // This trial load tells what to expect of the run: a level refused here must
                    // also make the run exit with 69.
                    AssetCatalogue.LoadOrThrow<Template>($"Level{level}");
                }
                catch (AssetLoadException)
                {
                    loads = false;
                }

                // Drops whatever the trial load logged, so that the errors checked below come from
                // the run alone.
                log.Clear();
                // refused + played counts the samples finished so far, so successive runs get
                // run-data-0, run-data-1 and so on. The folders lie inside the assets copy and are
                // deleted with it.
                var exit = _assets.RunHeadless(frames: 90, Path.Combine(_assets.Folder, "run-data-" + (refused + played)), level);
                var errors = log.Messages(LogLevel.Error).ToArray();
                Assert.DoesNotContain(errors, m => m.Contains("   at ", StringComparison.Ordinal));
                if (loads)
                {
                    // A level that loads is held only to a log without stack traces; its exit code
                    // is not checked.
                    played++;
                }
                else
                {
                    refused++;
                    Assert.Equal(69, exit);
                    Assert.Contains(errors, m => m.StartsWith($"assets/Level{level}.json: ", StringComparison.Ordinal));
                }
            }, iter: Iterations, threads: 1);
        }
        finally
        {
            // Log is static and outlives the test, so the sink has to be taken off again.
            Log.RemoveSink(log);
            RestoreLevels(originals);
        }

        // Guards against a run of samples that exercised only one of the two branches.
        Assert.True(refused > 0 && played > 0, $"{refused} refused and {played} played: the damages should give both");
    }

    private void RestoreLevels(string[] originals)
    {
        for (var i = 0; i < originals.Length; i++)
        {
            // Index 0 is Level1.json, matching which + 1 in the test.
            File.WriteAllText(_assets.PathOf($"Level{i + 1}.json"), originals[i]);
        }
    }

    [Fact]
    public void A_damaged_preferences_file_opens_to_values_or_defaults_and_saving_works_after_it()
    {
        const string Good = """{ "Level": 12, "MoneyNumber": 340, "Volume": 0.5, "Name": "Ada" }""";
        var file = Path.Combine(_scene.DataFolder, PreferenceStore.FileName);
        Damage(1).Sample((_, kind, at, pick) =>
        {
            PreferenceStore.Close();
            File.WriteAllText(file, JsonMutator.Mutate(Good, kind, at, pick));

            PreferenceStore.Open(_scene.DataFolder);
            // Volume may come back as 0.5, another number or the default, but a damaged value such
            // as 1e5000 must not come out as infinity.
            Assert.True(float.IsFinite(PreferenceStore.GetFloat("Volume")));
            PreferenceStore.SetInt("Level", 13);
            PreferenceStore.Flush();
            PreferenceStore.Open(_scene.DataFolder);
            Assert.Equal(13, PreferenceStore.GetInt("Level"));
        }, time: Seconds, threads: 1);

        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_spreadsheet_cell_converts_or_is_named_as_not_converted_never_silently_changed()
    {
        string[] types = { "int", "long", "float", "double", "bool", "int[]", "long[]", "double[]", "bool[]" };
        string[] pieces = { "1", "-7", "2.5", "1e20", "9999999999999", "x", "true", "False", " 3", "", "NaN", "1e999", "0x10", "1,5" };
        // A cell is one to four pieces joined by commas. The piece "1,5" holds a comma itself, so
        // "-7" and "1,5" make "-7,1,5", which an array type must read as three values.
        var cells = Gen.Select(Gen.Int[0, types.Length - 1], Gen.Int[0, pieces.Length - 1].Array[1, 4]);
        cells.Sample((type, chosen) =>
        {
            var input = string.Join(",", chosen.Select(i => pieces[i]));
            ExcelToJson.ParseValue(types[type], input, out var value, out var problem);
            // A reported problem is a valid outcome, and an empty cell has nothing to compare.
            if (problem is not null || input.Length == 0)
            {
                return;
            }

            // Without a word, every piece of the cell must be in the value as written.
            var parts = types[type].EndsWith("[]", StringComparison.Ordinal) ? input.Split(',') : new[] { input };
            // A single value is wrapped in an array, so that scalar and array types go through the
            // same comparison.
            var values = value is System.Collections.IList list ? list.Cast<object>().ToArray() : new[] { value! };
            Assert.Equal(parts.Length, values.Length);
            for (var i = 0; i < parts.Length; i++)
            {
                // Parse throws on pieces such as x or 0x10, and NaN or 1e999 fail the comparison
                // below, so a converter that took one of these without a word fails the test.
                var written = double.Parse(Numeric(parts[i]), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
                var kept = Convert.ToDouble(values[i], System.Globalization.CultureInfo.InvariantCulture);
                // The tolerance is relative above 1 and absolute below, which allows for float
                // rounding of 1e20 but not for 2.5 cut to 2: the difference of 0.5 is far above
                // 0.0000025.
                Assert.True(Math.Abs(written - kept) <= 1e-6 * Math.Max(1, Math.Abs(written)), $"'{parts[i]}' became {kept} as {types[type]}");
            }
        }, time: Seconds, threads: 1);
    }

    /// <summary>A piece as a number, booleans as 1 and 0.</summary>
    private static string Numeric(string piece) => bool.TryParse(piece, out var flag) ? (flag ? "1" : "0") : piece;

    [Fact]
    public void A_damaged_input_script_parses_or_is_refused_with_its_line_number()
    {
        var replays = Directory.GetFiles(_assets.PathOf("Replays")).Select(File.ReadAllText).ToArray();
        Damage(replays.Length).Sample((which, kind, at, pick) =>
        {
            var text = JsonMutator.Mutate(replays[which], kind, at, pick);
            try
            {
                var script = InputScript.Parse(text);
                // A script that parses must still hold only finite numbers, so an overflowing one
                // has to be refused and not kept as infinity.
                Assert.All(script.Events, e => Assert.True(double.IsFinite(e.Time) && float.IsFinite(e.X) && float.IsFinite(e.Y)));
            }
            catch (ScriptFormatException refused)
            {
                Assert.Matches(@"^line \d+: .+", refused.Message);
            }
        }, time: Seconds, threads: 1);
    }
}
