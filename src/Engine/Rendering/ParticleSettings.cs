using System.Numerics;

namespace Engine;

/// <summary>
/// What a <see cref="ParticleEmitter"/> emits and how the particles live. Ranges are picked from
/// the effects' stream of <see cref="GameRandom"/>, so the same run gives the same particles. Editable in templates.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Most particles alive at once; further emission waits for room. Its buffer is made whole, so it is bounded.</summary>
    [EditorRange(0, 10000)]
    public int MaxParticles { get; set; } = 64;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when the duration ends.</summary>
    public bool Looping { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    [EditorRange(0, 10000)]
    public int Burst { get; set; }

    [EditorRange(0, 100000)]
    public float RatePerSecond { get; set; }

    public float MinLifetime { get; set; } = 0.5f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Main direction of travel in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/>; 180 sprays all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start this far from the emitter, at random.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Multiplier of the pull of gravity (9.81 down); negative rises.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }

    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.2f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleShape Shape { get; set; } = ParticleShape.Soft;

    /// <summary>A bright flash at the emitter when a cycle starts: its diameter (0: none).</summary>
    public float FlashSize { get; set; }

    public float FlashDuration { get; set; } = 0.15f;

    public Color FlashColor { get; set; } = new(1f, 0.9f, 0.6f);

    /// <summary>Chunks of debris flung with each burst, drawn as hard squares that fall.</summary>
    public int DebrisCount { get; set; }

    public Color DebrisColor { get; set; } = new(0.3f, 0.24f, 0.2f);

    public float DebrisSize { get; set; } = 0.12f;

    /// <summary>Multiplier of gravity for debris.</summary>
    public float DebrisGravity { get; set; } = 1.4f;

    /// <summary>
    /// World units the particles are drawn nearer the camera than they move, at the same size on screen: a burst
    /// on the ground is then drawn in front of the ground's face instead of being cut by it. Drawing only.
    /// </summary>
    public float DepthPull { get; set; }

    public ParticleSettings Clone() => (ParticleSettings)MemberwiseClone();
}
