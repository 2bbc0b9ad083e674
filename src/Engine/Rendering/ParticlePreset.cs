namespace Engine;

/// <summary>Ready-made looks for a <see cref="ParticleEmitter"/>.</summary>
public enum ParticlePreset
{
    /// <summary>Keep the emitter's own settings.</summary>
    Custom,

    /// <summary>A steady spray of hot sparks (a burning fuse).</summary>
    FuseSparks,

    /// <summary>One burst: a bright flash, a fireball of embers and flung debris.</summary>
    ExplosionBurst,

    /// <summary>Soft grey puffs that rise and spread.</summary>
    Smoke,

    /// <summary>A short spray of dark red droplets that fall.</summary>
    BloodSplash,
}

/// <summary>How particles are blended over the scene.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what is behind by the particle's alpha (smoke, blood, debris).</summary>
    Alpha,

    /// <summary>Adds light (sparks, fire, flashes).</summary>
    Additive,
}

/// <summary>The outline of one particle.</summary>
public enum ParticleShape
{
    /// <summary>A round spot with a soft edge.</summary>
    Soft,

    /// <summary>A hard-edged square, turned at random (debris).</summary>
    Square,
}
