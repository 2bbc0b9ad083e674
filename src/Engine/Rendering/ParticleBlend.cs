namespace Engine;

/// <summary>How particles are blended over the scene.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what is behind by the particle's alpha (smoke, blood, debris).</summary>
    Alpha,

    /// <summary>Adds light (sparks, fire, flashes).</summary>
    Additive,
}
