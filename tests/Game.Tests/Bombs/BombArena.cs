using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;

namespace Game.Tests.Bombs;

/// <summary>
/// A small level on a headless engine for bomb tests: a referee registered as the current level (not
/// playing, so it decides nothing), a ground slab whose top is at y = 0, and methods that take real
/// bombs from the "Bomb" pool and place blast receivers.
/// </summary>
internal sealed class BombArena : IDisposable
{
    public BombArena()
    {
        Tester = new SceneTester(withPreferencesFile: false, GameSetup.ComponentAssembly);
        Root = new SceneObject("Level");
        Level = Root.AddComponent<LevelBehaviour>();
        LevelManager.KInstance!.currentLevel = Level;
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f));
        BlastProbe.Journal.Clear();
    }

    public SceneTester Tester { get; }

    public SceneObject Root { get; }

    public LevelBehaviour Level { get; }

    public static ObjectPoolManager Pools => ObjectPoolManager.KInstance!;

    /// <summary>A bomb from the pool, held (as the pool leaves it) at <paramref name="position"/> under the level.</summary>
    public BombBehaviour HeldBomb(Vector3 position)
    {
        var bomb = Pools.Spawn(BombBehaviour.PoolPath, position, Quaternion.Identity, Root.Transform)!;
        return bomb.SceneObject.GetComponent<BombBehaviour>()!;
    }

    /// <summary>A bomb dropped (launched and armed) from <paramref name="position"/>.</summary>
    public BombBehaviour DroppedBomb(Vector3 position)
    {
        var bomb = HeldBomb(position);
        bomb.Fire();
        return bomb;
    }

    /// <summary>Drops a bomb and runs until it is counting down.</summary>
    public BombBehaviour CountingBomb(Vector3 position)
    {
        var bomb = DroppedBomb(position);
        Tester.Until(() => bomb.startCountdown, 3f, "the dropped bomb to land and count down");
        return bomb;
    }

    /// <summary>The real enemy character standing at <paramref name="feet"/>, facing the camera (or <paramref name="yaw"/>).</summary>
    public EnemyBehaviour Enemy(Vector3 feet, float yaw = 180f, Transform? parent = null)
    {
        var template = Engine.AssetCatalogue.Load<Template>("Characters/Enemy")!;
        var enemy = template.Instantiate(parent ?? Root.Transform, feet, RotationMath.Euler(0f, yaw, 0f));
        return enemy.GetComponent<EnemyBehaviour>()!;
    }

    /// <summary>A static box.</summary>
    public SceneObject Block(string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var block = new SceneObject(name, Root.Transform) { Layer = layer };
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    /// <summary>A receiver shaped like an enemy: origin at its feet, a 2-unit box standing on it.</summary>
    public BlastProbe StandingProbe(string name, Vector3 feet, int damageOrder = -1, bool canward = true)
    {
        var probe = Probe(name, feet, damageOrder, canward);
        var body = probe.SceneObject.GetComponent<SphereCollider>()!;
        body.Radius = 0.35f;
        body.Center = new Vector3(0f, 1f, 0f);
        return probe;
    }

    /// <summary>A blast receiver with one sphere collider on its own object.</summary>
    public BlastProbe Probe(string name, Vector3 position, int damageOrder = 0, bool canward = false, float radius = 0.3f)
    {
        var probe = new SceneObject(name, Root.Transform);
        probe.Transform.Position = position;
        probe.AddComponent<SphereCollider>().Radius = radius;
        var receiver = probe.AddComponent<BlastProbe>();
        receiver.DamageOrder = damageOrder;
        receiver.Canward = canward;
        return receiver;
    }

    /// <summary>Whether an explosion effect is out of its pool now.</summary>
    public static int EffectsOut() =>
        Pools.GetLabelFromPath(BombBehaviour.ExplodeEffectPoolPath, out var label) ? Pools.objectPoolDic[label].spawnPoolList.Count : 0;

    public void Dispose() => Tester.Dispose();
}

/// <summary>A blast receiver that writes each blast it gets into a shared journal.</summary>
public sealed class BlastProbe : Component, ICanBombAttack
{
    [ThreadStatic]
    private static List<string>? _journal;

    /// <summary>The journal of the calling thread's test (tests run side by side, each on a thread and an engine of its own).</summary>
    public static List<string> Journal => _journal ??= new();

    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    public void Detonated(BombBehaviour bomb) => Journal.Add(SceneObject.Name);
}
