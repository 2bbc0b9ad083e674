using Engine;

namespace KestrelFramework;

/// <summary>Where the game finds the main camera's placement.</summary>
internal static class GameCamera
{
    public static Transform? MainTransform() => SceneObject.Find("Main Camera")?.Transform;
}
