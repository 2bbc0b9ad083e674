using System.Numerics;
using Engine;

/// <summary>Turns an element slowly about its centre, for decorations such as light rays.</summary>
public sealed class UISpin : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float degreesPerSecond = 30f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * (MathF.PI / 180f) * Time.DeltaTime);
}
