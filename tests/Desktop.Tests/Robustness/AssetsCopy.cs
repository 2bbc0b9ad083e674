using System.Text.Json.Nodes;
using Desktop.CommandLine;
using Desktop.Hosting;
using Engine;

namespace Desktop.Tests.Robustness;

/// <summary>A throw-away copy of the game's assets folder that a test may damage, and a headless run of the game on it.</summary>
public sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "blastdrop-assets-" + Guid.NewGuid().ToString("N"));
        Copy(ProgramRun.AssetsFolder, Folder);
    }

    public string Folder { get; }

    public string PathOf(string relative) => Path.Combine(Folder, relative);

    /// <summary>Changes one JSON file of the copy.</summary>
    public void Edit(string relative, Action<JsonObject> change)
    {
        var path = PathOf(relative);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>The game headless on this copy for <paramref name="frames"/> frames; the exit code the program would return.</summary>
    public int RunHeadless(int frames, string dataFolder, int level = 1)
    {
        var options = new LaunchOptions { Headless = true, Frames = frames, Level = level };
        var engine = new EngineOptions
        {
            AssetsFolder = Folder,
            DataFolder = dataFolder,
            ComponentAssemblies = new[] { KestrelFramework.GameSetup.ComponentAssembly },
        };
        try
        {
            return HeadlessRun.Run(options, null, engine);
        }
        finally
        {
            PreferenceStore.Close();
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
