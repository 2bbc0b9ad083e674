namespace Engine;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration, acting over the next physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>A momentum change applied at once (depends on mass).</summary>
    Impulse,

    /// <summary>A velocity change applied at once (ignores mass).</summary>
    VelocityChange,
}
