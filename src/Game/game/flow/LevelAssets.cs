using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// How many level layouts the game has: "Level1", "Level2", ... as long as they go on without a gap, found in
/// the assets rather than written down, so adding a level file is all it takes to add it to the cycle.
/// </summary>
public static class LevelAssets
{
    private static int _countedVersion = -1;
    private static int _count;

    /// <summary>The layouts of the open assets folder (0 before one is open).</summary>
    public static int Count
    {
        get
        {
            if (_countedVersion != AssetCatalogue.KeysVersion)
            {
                _count = CountWhile(n => AssetCatalogue.Contains(Key(n)));
                _countedVersion = AssetCatalogue.KeysVersion;
            }

            return _count;
        }
    }

    /// <summary>The layouts in <paramref name="assetsFolder"/> (tools that run before the engine opens it).</summary>
    public static int CountIn(string assetsFolder) => CountWhile(n => File.Exists(Path.Combine(assetsFolder, Key(n) + ".json")));

    /// <summary>"Level" and the layout number.</summary>
    public static string Key(int layout) => TagIDs.Level + layout.ToString(CultureInfo.InvariantCulture);

    private static int CountWhile(Func<int, bool> exists)
    {
        var count = 0;
        while (exists(count + 1))
        {
            count++;
        }

        return count;
    }
}
