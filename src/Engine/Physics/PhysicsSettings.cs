using System.Numerics;

namespace Engine;

/// <summary>
/// World-wide physics settings. They are read at every step, so a change takes effect at the next
/// one; <see cref="EngineRuntime.Reset"/> puts them back to these defaults.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>The acceleration of gravity, (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Solver substeps per physics step. Two at the 0.02 s step keeps the ragdolls standing; one lets them sag.
    /// </summary>
    public int SubstepCount { get; set; } = 2;

    /// <summary>
    /// Steps on worker threads. Off by default: single-threaded steps give the same results on any machine
    /// (the solver is deterministic either way, but one thread costs nothing in small scenes).
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Lets resting bodies sleep (about 1 s below ~0.3 m/s) so they cost nothing until touched.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Whether queries report trigger colliders when they do not say (<see cref="QueryTriggers.UseGlobal"/>).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Which layers meet.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();
}
