using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Turn of a square particle in degrees.</summary>
    public float Rotation;

    /// <summary>A chunk of debris: a falling square in the settings' debris colour.</summary>
    public bool IsDebris;

    /// <summary>Share of its life used, 0 to 1.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : MathF.Min(1f, Age / Lifetime);
}
