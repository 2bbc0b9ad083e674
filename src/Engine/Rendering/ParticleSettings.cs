using System.Numerics;

namespace Engine;

/// <summary>
/// What a <see cref="ParticleEmitter"/> emits and how the particles live. Ranges are picked from
/// the effects' stream of <see cref="GameRandom"/>, so the same run gives the same particles. Editable in templates.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>The pull of the bursting presets: enough to clear a level's ground, whose face stands 1.2 in front of the play plane.</summary>
    public const float GroundDepthPull = 1.6f;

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

    /// <summary>Fresh settings for a preset.</summary>
    public static ParticleSettings For(ParticlePreset preset) => preset switch
    {
        ParticlePreset.FuseSparks => new ParticleSettings
        {
            MaxParticles = 48, Looping = true, Duration = 1f, RatePerSecond = 70f,
            MinLifetime = 0.18f, MaxLifetime = 0.42f, MinSpeed = 1.2f, MaxSpeed = 2.8f,
            Direction = Vector3.UnitY, Spread = 55f, Gravity = 0.5f, Drag = 0.5f,
            MinSize = 0.05f, MaxSize = 0.1f, EndSizeFactor = 0.2f,
            StartColor = new Color(1f, 0.95f, 0.55f), EndColor = new Color(1f, 0.3f, 0.05f, 0f),
            Blend = ParticleBlend.Additive,
        },
        ParticlePreset.ExplosionBurst => new ParticleSettings
        {
            MaxParticles = 96, Duration = 0.1f, Burst = 44,
            MinLifetime = 0.35f, MaxLifetime = 0.85f, MinSpeed = 2f, MaxSpeed = 6.5f,
            Spread = 180f, EmitRadius = 0.3f, Gravity = -0.15f, Drag = 3.2f,
            MinSize = 0.55f, MaxSize = 1.1f, EndSizeFactor = 1.6f,
            StartColor = new Color(1f, 0.86f, 0.4f), EndColor = new Color(0.25f, 0.22f, 0.2f, 0f),
            Blend = ParticleBlend.Alpha,
            FlashSize = 4f, FlashDuration = 0.28f, FlashColor = new Color(1f, 0.95f, 0.75f),
            DebrisCount = 22, DebrisColor = new Color(0.28f, 0.22f, 0.18f), DebrisSize = 0.13f, DebrisGravity = 1.5f,
            DepthPull = GroundDepthPull,
        },
        ParticlePreset.Smoke => new ParticleSettings
        {
            MaxParticles = 40, Duration = 0.6f, Burst = 10, RatePerSecond = 30f,
            MinLifetime = 1.0f, MaxLifetime = 2.0f, MinSpeed = 0.4f, MaxSpeed = 1.4f,
            Spread = 180f, EmitRadius = 0.3f, Gravity = -0.08f, Drag = 1.2f,
            MinSize = 0.45f, MaxSize = 0.8f, EndSizeFactor = 2.6f,
            StartColor = new Color(0.42f, 0.42f, 0.44f, 0.55f), EndColor = new Color(0.6f, 0.6f, 0.62f, 0f),
            Blend = ParticleBlend.Alpha, DepthPull = GroundDepthPull,
        },
        ParticlePreset.BloodSplash => new ParticleSettings
        {
            MaxParticles = 40, Duration = 0.1f, Burst = 32,
            MinLifetime = 0.35f, MaxLifetime = 0.8f, MinSpeed = 1.8f, MaxSpeed = 4.5f,
            Direction = Vector3.UnitY, Spread = 75f, Gravity = 1.6f, Drag = 0.4f,
            MinSize = 0.06f, MaxSize = 0.15f, EndSizeFactor = 0.5f,
            StartColor = new Color(0.62f, 0.02f, 0.04f), EndColor = new Color(0.35f, 0f, 0.02f, 0f),
            Blend = ParticleBlend.Alpha, Shape = ParticleShape.Square, DepthPull = GroundDepthPull,
        },
        _ => new ParticleSettings(),
    };
}
