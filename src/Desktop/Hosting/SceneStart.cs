using Desktop.CommandLine;
using Desktop.Scenes;
using Engine;

namespace Desktop.Hosting;

/// <summary>Registers the scenes the program knows and opens the first one: "--scene NAME", else "Game", else the showcase.</summary>
internal static class SceneStart
{
    public const string GameScene = "Game";

    public static bool Open(LaunchOptions options) => Open(options, out _);

    /// <summary>Opens the scene; on failure <paramref name="exitCode"/> says why (a level file that cannot be read is <see cref="KestrelFramework.ExitCodes.BadLevelFile"/>).</summary>
    public static bool Open(LaunchOptions options, out int exitCode)
    {
        exitCode = KestrelFramework.ExitCodes.BadArguments;
        DesktopScenes.Register();
        KestrelFramework.GameSetup.CustomLevel = null;
        if (options.LevelFile is { } file)
        {
            try
            {
                KestrelFramework.GameSetup.CustomLevel = KestrelFramework.MyLevels.LoadForPlay(file);
            }
            catch (KestrelFramework.LevelFileException e)
            {
                Console.Error.WriteLine("Error: --level-file: " + e.Message);
                exitCode = KestrelFramework.ExitCodes.BadLevelFile;
                return false;
            }
        }

        var name = options.Scene ?? (SceneManager.HasScene(GameScene) ? GameScene : ShowcaseScene.Name);
        if (!SceneManager.HasScene(name))
        {
            Console.Error.WriteLine($"Unknown scene '{name}'.");
            return false;
        }

        KestrelFramework.LevelCheckers.Create = () => new LevelBot.ProcessLevelChecker();
        var start = new KestrelFramework.GameStartOptions { Level = options.Level, DeveloperKeys = options.Developer };
        if (!KestrelFramework.GameSetup.Start(start, name))
        {
            return false;
        }

        if (options.Editor)
        {
            KestrelFramework.LevelEditorLauncher.OpenOnFirstFrame(options.EditorFile);
        }

        return true;
    }
}
