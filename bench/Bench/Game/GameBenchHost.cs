using Engine;
using KestrelFramework;

namespace Bench.Game;

/// <summary>A quiet headless engine on the repository's assets with the game's component types, for the game's benchmarks.</summary>
internal static class GameBenchHost
{
    public static HeadlessHost Start()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new EngineOptions
        {
            InMemoryPreferences = true,
            AssetsFolder = AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory()),
            ComponentAssemblies = new[] { GameSetup.ComponentAssembly },
        });
    }
}
