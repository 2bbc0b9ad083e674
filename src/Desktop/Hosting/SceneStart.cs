using Desktop.CommandLine;
using Desktop.Scenes;
using Engine;

namespace Desktop.Hosting;

/// <summary>Registers the scenes the program knows and opens the first one: "--scene NAME", else "Game", else the showcase.</summary>
internal static class SceneStart
{
    public const string GameScene = "Game";

    public static bool Open(LaunchOptions options)
    {
        DesktopScenes.Register();
        var name = options.Scene ?? (SceneManager.HasScene(GameScene) ? GameScene : ShowcaseScene.Name);
        if (!SceneManager.HasScene(name))
        {
            Console.Error.WriteLine($"Unknown scene '{name}'.");
            return false;
        }

        return KestrelFramework.GameSetup.Start(new KestrelFramework.GameStartOptions { Level = options.Level, DeveloperKeys = options.Developer }, name);
    }
}
