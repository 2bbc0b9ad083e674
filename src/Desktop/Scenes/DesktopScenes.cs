using Engine;
using KestrelFramework;

namespace Desktop.Scenes;

/// <summary>The scenes the program can open by name ("--scene NAME").</summary>
internal static class DesktopScenes
{
    /// <summary>Registers the showcase; it stands on the game's layers, so the game is registered first.</summary>
    public static void Register()
    {
        GameSetup.Register();
        SceneManager.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
