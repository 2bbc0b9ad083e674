/*
 * Builds the settings for the bomb's fuse, used by ShowcaseDropper, and for the three emitters
 * that ShowcaseEffects combines into an explosion. Each call makes a new object, so BlastSparks
 * can alter what FuseSparks returns without touching a burning fuse.
 */
using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>The showcase's own particle looks: a burning fuse, and a blast's fireball, smoke and sparks.</summary>
internal static class ShowcaseParticles
{
    /// <summary>
    /// At 70 a second and at most 0.42 s of life about 30 sparks are alive at once, within the
    /// limit of 48.
    /// </summary>
    public static ParticleSettings FuseSparks() => new()
    {
        MaxParticles = 48, Looping = true, Duration = 1f, RatePerSecond = 70f,
        MinLifetime = 0.18f, MaxLifetime = 0.42f, MinSpeed = 1.2f, MaxSpeed = 2.8f,
        Direction = Vector3.UnitY, Spread = 55f, Gravity = 0.5f, Drag = 0.5f,
        MinSize = 0.05f, MaxSize = 0.1f, EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.95f, 0.55f), EndColor = new Color(1f, 0.3f, 0.05f, 0f),
        Blend = ParticleBlend.Additive,
    };

    /// <summary>
    /// Flash and debris are set here alone, so an explosion shows them once.
    /// </summary>
    public static ParticleSettings Fireball() => new()
    {
        MaxParticles = 96, Duration = 0.1f, Burst = 44,
        MinLifetime = 0.35f, MaxLifetime = 0.85f, MinSpeed = 2f, MaxSpeed = 6.5f,
        Spread = 180f, EmitRadius = 0.3f, Gravity = -0.15f, Drag = 3.2f,
        MinSize = 0.55f, MaxSize = 1.1f, EndSizeFactor = 1.6f,
        StartColor = new Color(1f, 0.86f, 0.4f), EndColor = new Color(0.25f, 0.22f, 0.2f, 0f),
        FlashSize = 4f, FlashDuration = 0.28f, FlashColor = new Color(1f, 0.95f, 0.75f),
        DebrisCount = 22, DebrisColor = new Color(0.28f, 0.22f, 0.18f), DebrisSize = 0.13f, DebrisGravity = 1.5f,
    };

    /// <summary>
    /// The burst of 10 and 0.6 s at 30 a second make about 28 puffs, under the limit of 40.
    /// </summary>
    public static ParticleSettings Smoke() => new()
    {
        MaxParticles = 40, Duration = 0.6f, Burst = 10, RatePerSecond = 30f,
        MinLifetime = 1.0f, MaxLifetime = 2.0f, MinSpeed = 0.4f, MaxSpeed = 1.4f,
        Spread = 180f, EmitRadius = 0.3f, Gravity = -0.08f, Drag = 1.2f,
        MinSize = 0.45f, MaxSize = 0.8f, EndSizeFactor = 2.6f,
        StartColor = new Color(0.42f, 0.42f, 0.44f, 0.55f), EndColor = new Color(0.6f, 0.6f, 0.62f, 0f),
    };

    public static ParticleSettings BlastSparks()
    {
        // Whatever is not overridden below follows the fuse, colours and rate included: 40 at once
        // plus 70 * 0.1 = 7 stays within 48.
        var settings = FuseSparks();
        settings.Looping = false;
        settings.Duration = 0.1f;
        settings.Burst = 40;
        settings.MaxParticles = 48;
        settings.Spread = 180f;
        settings.MinSpeed = 4f;
        settings.MaxSpeed = 9f;
        settings.MaxLifetime = 0.6f;
        return settings;
    }
}
