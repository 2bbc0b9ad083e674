using Engine;

namespace KestrelFramework;

/// <summary>Where the game finds the main camera's placement: the camera the game view shows, else the scene's "Main Camera".</summary>
internal static class GameCamera
{
    public static Transform? MainTransform() => Camera.Main?.Transform ?? SceneObject.Find("Main Camera")?.Transform;
}
