using System.Numerics;

namespace Engine;

/// <summary>
/// The physics module: its settings, its place in the frame loop, and the world queries.
/// Queries see the world as the last step left it plus colliders added or moved since (a collider
/// moved by code is found at its new place only after the next step). They allocate nothing.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    public static PhysicsSettings Settings
    {
        get => S.Settings;
        private set => S.Settings = value;
    }

    /// <summary>The acceleration of gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Settings.Gravity;
        set => Settings.Gravity = value;
    }

    /// <summary>Whether queries report triggers unless they say otherwise.</summary>
    public static bool QueriesHitTriggers
    {
        get => Settings.QueriesHitTriggers;
        set => Settings.QueriesHitTriggers = value;
    }

    /// <summary>Which layers meet.</summary>
    public static LayerCollisionMatrix LayerCollisions => Settings.LayerCollisions;

    /// <summary>Physics steps run since the engine started.</summary>
    public static int StepCount => PhysicsWorld.Exists ? PhysicsWorld.Current.StepCount : 0;

    /// <summary>
    /// Pairs of shapes the broad phase keeps as possibly touching. Every step looks at each of them, so it should stay
    /// near the number of real neighbours (a diagnostic for tests and benchmarks).
    /// </summary>
    public static int BroadPhasePairCount => PhysicsWorld.Exists ? PhysicsWorld.Current.Native.DynamicTree.HashSetInfo.Count : 0;

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Settings.LayerCollisions.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !Settings.LayerCollisions.Collides(layerA, layerB);

    /// <summary>
    /// Colliders whose shapes overlap the sphere, each once, into <paramref name="results"/>; returns how many.
    /// When the buffer is full the rest are left out.
    /// </summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Current.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/> (all but "Ignore Raycast" by default). A ray starting inside a collider
    /// does not hit that collider; triangles are hit only from their front.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies along the ray (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a box of <paramref name="halfExtents"/> from <paramref name="center"/> along <paramref name="direction"/>
    /// and writes every collider it meets (one hit each, nearest first) into <paramref name="results"/>; returns how many.
    /// A collider the box already overlaps at the start is reported at distance 0.
    /// </summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Current.BoxCastAll(center, halfExtents, direction, orientation, maxDistance, results, layerMask, triggers);

    /// <summary>The same sweep with an unrotated box.</summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Current.BoxCastAll(center, halfExtents, direction, Quaternion.Identity, maxDistance, results, layerMask, triggers);

    /// <summary>Runs one physics step now, outside the frame loop (tools and benchmarks; games let the loop step).</summary>
    public static void Simulate(float deltaSeconds) => PhysicsWorld.Current.Step(deltaSeconds);

    /// <summary>The frame loop's physics step.</summary>
    internal static void Step(float dt) => PhysicsWorld.Current.Step(dt);

    /// <summary>The frame loop's end-of-frame pass: bodies flagged to stay in world space are held there.</summary>
    internal static void EndFrame()
    {
        if (PhysicsWorld.Exists)
        {
            PhysicsWorld.Current.HoldWorldSpaceBodies();
        }
    }

    internal static void Reset()
    {
        PhysicsWorld.ResetCurrent();
        Settings = new PhysicsSettings();
    }

    private static State S => EngineContext.Current.Physics;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public PhysicsSettings Settings = new();
    }
}
