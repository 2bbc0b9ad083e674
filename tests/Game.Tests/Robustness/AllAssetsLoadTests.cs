/*
 * Loads the files listed in the asset catalogue and gathers the failures, so that one run names
 * them together instead of stopping at the first. The file extension picks the type to ask for,
 * and for JSON files KindOf() looks at the "kind" property of the root. The test passes when the
 * list of failures is still empty at the end.
 */
using System.Text.Json;
using Engine;
using Testing;
using Xunit;

namespace Game.Tests.Robustness;

/// <summary>Every template and data file of the game's assets folder must load without an error.</summary>
public sealed class AllAssetsLoadTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false, System.Reflection.Assembly.Load("Game"));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Every_asset_file_loads()
    {
        var failures = new List<string>();
        foreach (var key in AssetCatalogue.Keys)
        {
            foreach (var file in AssetCatalogue.FilesOf(key))
            {
                var type = Path.GetExtension(file).ToLowerInvariant() switch
                {
                    ".json" => KindOf(file) switch { "template" => typeof(Template), "data" => typeof(object), _ => typeof(TextAsset) },
                    ".png" => typeof(Texture),
                    ".wav" or ".ogg" => typeof(AudioClip),
                    ".ttf" => typeof(FontAsset),
                    _ => typeof(TextAsset),
                };
                try
                {
                    // A null result counts as a failure just as an AssetLoadException does; any
                    // other exception ends the test at once.
                    if (AssetCatalogue.LoadOrThrow(key, type) is null)
                    {
                        failures.Add($"{AssetCatalogue.DisplayPath(file)}: did not load as {type.Name}");
                    }
                }
                catch (AssetLoadException e)
                {
                    failures.Add(e.Message);
                }
            }
        }

        Assert.Empty(failures);
    }

    private static string? KindOf(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // TryGetProperty throws on a root that is no object, so the kind of the root is
            // checked first. A null result makes the caller ask for a TextAsset.
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("kind", out var kind) ? kind.GetString() : null;
        }
        catch (JsonException)
        {
            // Broken JSON is claimed to be a template so that it is loaded as one and its error is
            // reported; as null it would only be asked for as plain text.
            return "template";
        }
    }
}
