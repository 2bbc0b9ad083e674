using Engine;

namespace Game.Tests.Framework;

/// <summary>
/// A throw-away assets folder holding small pool templates, opened in place of the game's assets.
/// Each template is an active object "name" carrying a <see cref="PoolProbe"/>, with one child.
/// </summary>
internal sealed class PoolFixtures : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-pool-assets-" + Guid.NewGuid().ToString("N"));

    public PoolFixtures(params (string Key, string Name)[] templates)
    {
        foreach (var (key, name) in templates)
        {
            var path = Path.Combine(_folder, key + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, $$"""
                { "kind": "template", "name": "{{name}}",
                  "components": [ { "type": "{{nameof(PoolProbe)}}" } ],
                  "children": [ { "name": "Fuse" } ] }
                """);
        }

        AssetCatalogue.Open(_folder);
    }

    public static Template Load(string key) => AssetCatalogue.Load<Template>(key) ?? throw new InvalidOperationException("no fixture " + key);

    public void Dispose()
    {
        AssetCatalogue.Open(Testing.SceneTester.RepositoryAssets);
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>Writes each pool call and each enable/disable of its object into a shared journal.</summary>
public sealed class PoolProbe : Component, IPoolObjectBase
{
    [ThreadStatic]
    private static List<string>? _journal;

    /// <summary>The journal of the calling thread's test (tests run side by side, each on a thread and an engine of its own).</summary>
    public static List<string> Journal => _journal ??= new();

    public void OnInstant() => Journal.Add("instant");

    public void OnSpawnBefore() => Journal.Add(SceneObject.ActiveSelf ? "before:active" : "before:inactive");

    public void OnSpawnEnd() => Journal.Add("end");

    public void OnDeSpawn() => Journal.Add("despawn");

    protected override void OnCreate() => Journal.Add("create");

    protected override void OnEnable() => Journal.Add("enable");

    protected override void OnDisable() => Journal.Add("disable");
}
