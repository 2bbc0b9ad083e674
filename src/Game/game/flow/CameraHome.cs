using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Remembers where the game scene put its camera, so a level without a camera marker for the screen at
/// hand frames the view from there, not from wherever the level before it moved the camera.
/// </summary>
public sealed class CameraHome : Component
{
    /// <summary>The camera's world position as the scene placed it.</summary>
    public Vector3 Position { get; private set; }

    protected override void OnCreate() => Position = Transform.Position;
}
