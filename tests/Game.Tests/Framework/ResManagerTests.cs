/*
 * Checks the ways an asset is loaded by key: the ResManager facade, KAssetBundle behind it, and
 * KResource with its own cache. The tests use the repository's catalogue and one small text asset,
 * and compare object identity to tell a cached result from a fresh load.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ResManagerTests : IDisposable
{
    private const string ProbeKey = "Tests/Framework/ResourceProbe";

    private readonly SceneTester _tester = new();

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void Facade_loads_through_the_catalogue_by_key()
    {
        var text = ResManager.KInstance.Load<TextAsset>(ProbeKey);

        Assert.Equal(ResManager.LoadingMethod.AssetBundle, ResManager.KInstance.loadingMethod);
        Assert.Equal("probe", text?.Text.Trim());
    }

    [Fact]
    public void Unknown_key_logs_not_found_and_yields_nothing()
    {
        Assert.Null(ResManager.KInstance.Load<TextAsset>("NoSuchAsset"));
        Assert.Null(new KAssetBundle().Load<Template>("Nowhere/Else"));

        Assert.True(_tester.Log.Contains(LogLevel.Error, "AB Load ,not fond NoSuchAsset"));
        Assert.True(_tester.Log.Contains(LogLevel.Error, "AB Load ,not fond Nowhere/Else"));
    }

    [Fact]
    public void Resource_loader_caches_until_unloaded_then_loads_again()
    {
        var loader = new KResource();

        var first = loader.Load<TextAsset>(ProbeKey);
        // Empties the catalogue's side only, so the second load can return the same object just
        // from the loader's own dictionary.
        AssetCatalogue.Unload(ProbeKey);
        var second = loader.Load<TextAsset>(ProbeKey);
        loader.UnLoad(ProbeKey);
        var third = loader.Load<TextAsset>(ProbeKey);

        Assert.NotNull(first);
        Assert.Same(first, second);
        // With both caches cleared, the asset has to be read anew.
        Assert.NotSame(first, third);
        Assert.Single(loader.resourcesDic);
    }

    [Fact]
    public void Resource_loader_yields_nothing_for_a_cached_path_asked_as_another_type()
    {
        var loader = new KResource();
        loader.Load<TextAsset>(ProbeKey);

        // The path is cached as a TextAsset, so asking for a Template gives null, not a cast
        // error.
        Assert.Null(loader.Load<Template>(ProbeKey));
        Assert.Null(loader.Load<TextAsset>("NoSuchAsset"));
        // The failed lookup is not stored, leaving one entry.
        Assert.Single(loader.resourcesDic);
    }
}
