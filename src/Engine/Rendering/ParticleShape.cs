namespace Engine;

/// <summary>The outline of one particle.</summary>
public enum ParticleShape
{
    /// <summary>A round spot with a soft edge.</summary>
    Soft,

    /// <summary>A hard-edged square, turned at random (debris).</summary>
    Square,

    /// <summary>A thin soft ring (a shockwave, grown by the end size).</summary>
    Ring,
}
