using Engine;

namespace Desktop.Scenes;

/// <summary>The scenes the program can open by name ("--scene NAME").</summary>
internal static class DesktopScenes
{
    public static void Register() => SceneManager.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
}
