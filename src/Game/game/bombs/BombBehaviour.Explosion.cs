using System.Numerics;
using Engine;
using KestrelFramework;

public sealed partial class BombBehaviour
{
    /// <summary>Most colliders one blast considers; the rest of a crowded blast is left alone.</summary>
    public const int BlastCapacity = 50;

    /// <summary>Pool key of the explosion effect, and how long it stays out.</summary>
    public const string ExplodeEffectPoolPath = "BombExplodeEffect";

    public const float ExplodeEffectSeconds = 3f;

    /// <summary>The view's jolt at a blast, in world units and seconds; it moves only what is drawn.</summary>
    public const float BlastKickStrength = 0.28f;

    public const float BlastKickSeconds = 0.32f;

    /// <summary>Line-of-sight rays aim this far above a receiver's origin (an enemy's chest).</summary>
    private static readonly Vector3 SightTargetOffset = new(0f, 1f, 0f);

    private const float InsideProbeRadius = 0.01f;

    /// <summary>Rays of the line-of-sight test pass through the ragdoll limbs of living enemies.</summary>
    private static readonly int SightMask = ~Layers.GetMask("EnemyLimber");

    /// <summary>An enemy body in the way still lets the blast through to the target.</summary>
    private static readonly int EnemyLayer = Layers.NameToLayer("Enemy");

    /// <summary>Blasts so far in this process: benchmarks find the frames that hold one by its change.</summary>
    public static int ExplosionCount
    {
        get => S.ExplosionCount;
        private set => S.ExplosionCount = value;
    }

    // Kept per bomb so a blast allocates nothing once the bomb has exploded before.
    private readonly Collider[] _blastHits = new Collider[BlastCapacity];
    private readonly List<BlastTarget> _blastTargets = new(BlastCapacity);
    private readonly Collider[] _insideHits = new Collider[8];

    /// <summary>
    /// The blast: every receiver in <see cref="explosiveRadius"/> is treated in ascending
    /// <see cref="ICanBombAttack.DamageOrder"/> (ties: the one the query found later first), receivers that
    /// want it only with a clear line of sight; then the effect and a kick of the view, and the bomb goes back to its pool.
    /// </summary>
    public void Explode()
    {
        ExplosionCount++;
        VibratorManager.Trigger(HapticKind.Selection);
        var centre = Transform.Position;
        CollectTargets(centre);
        for (var i = 0; i < _blastTargets.Count; i++)
        {
            var target = _blastTargets[i];
            if (target.Transform == Transform)
            {
                continue;
            }

            if (!target.Receiver.Canward || IsInSight(centre, target.Transform))
            {
                target.Receiver.Detonated(this);
            }
        }

        _blastTargets.Clear();
        var pools = ObjectPoolManager.KInstance;
        pools?.Spawn(ExplodeEffectPoolPath, centre, Quaternion.Identity, ExplodeEffectSeconds);
        CameraShake.Kick(Vector3.UnitY, BlastKickStrength, BlastKickSeconds);
        pools?.DeSpawn(SceneObject);
        LevelManager.KInstance?.currentLevel?.ReduceExistBombNumber();
    }

    private void CollectTargets(Vector3 centre)
    {
        _blastTargets.Clear();
        var count = Physics.OverlapSphere(centre, explosiveRadius, _blastHits);
        for (var i = 0; i < count; i++)
        {
            var owner = _blastHits[i].SceneObject;
            _blastHits[i] = null!;
            var receiver = AttackContracts.On<ICanBombAttack>(owner);
            if (receiver is null || IsListed(owner.Transform))
            {
                continue;
            }

            // Insert before the first entry of equal or higher order: ascending, later finds first among equals.
            var at = 0;
            while (at < _blastTargets.Count && _blastTargets[at].Receiver.DamageOrder < receiver.DamageOrder)
            {
                at++;
            }

            _blastTargets.Insert(at, new BlastTarget(owner.Transform, receiver));
        }
    }

    private bool IsListed(Transform transform)
    {
        for (var i = 0; i < _blastTargets.Count; i++)
        {
            if (_blastTargets[i].Transform == transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A ray from the blast towards the receiver's chest first meets the receiver itself or an enemy body.
    /// A bomb that went off inside the receiver's own volume (lodged on an enemy's shoulder) sees it too,
    /// though a ray that starts inside a collider passes out of it unseen.
    /// </summary>
    private bool IsInSight(Vector3 centre, Transform target)
    {
        var direction = target.Position + SightTargetOffset - centre;
        if (Physics.Raycast(centre, direction, out var hit, float.PositiveInfinity, SightMask))
        {
            var blocker = hit.Transform!.SceneObject;
            if (blocker == target.SceneObject || blocker.Layer == EnemyLayer)
            {
                return true;
            }
        }

        return IsInside(centre, target.SceneObject);
    }

    private bool IsInside(Vector3 centre, SceneObject target)
    {
        var count = Physics.OverlapSphere(centre, InsideProbeRadius, _insideHits);
        var inside = false;
        for (var i = 0; i < count; i++)
        {
            inside |= _insideHits[i].SceneObject == target;
            _insideHits[i] = null!;
        }

        return inside;
    }

    private readonly record struct BlastTarget(Transform Transform, ICanBombAttack Receiver);

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public int ExplosionCount;
    }
}
