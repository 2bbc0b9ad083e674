using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Shape pairs Jitter2 reports as touching (it reports each pair to both bodies; this keeps one).</summary>
    private readonly HashSet<ArbiterKey> _shapePairs = new();

    /// <summary>Touching collider pairs with the number of their shape pairs that touch.</summary>
    private readonly Dictionary<long, ColliderPair> _contactPairs = new();

    private readonly List<ArbiterKey> _scratchKeys = new();
    private readonly List<long> _scratchPairKeys = new();
    private readonly HashSet<ulong> _scratchShapeIds = new();
    private int _gracePairs;

    /// <summary>
    /// Steps a collider pair may go without a touching shape pair before its touch ends: a ball rolling over a
    /// mesh leaves one triangle before it meets the next, and the pieces of one touch end and begin apart.
    /// </summary>
    private const int ContactEndDelaySteps = 2;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_shapePairs.Contains(key))
        {
            return;
        }

        CombineMaterials(arbiter);
        if (!_shapePairs.Add(key) || !_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b) || a == b)
        {
            return;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, PairKey(a, b), out var exists);
        if (exists)
        {
            if (pair.Count == 0)
            {
                _gracePairs--;
            }

            pair.Count++;
            return;
        }

        pair = new ColliderPair(a, b, 1);
        Queue(PhysicsEventKind.ContactBegin, a, b, key);
    }

    /// <summary>
    /// A touch slides with the lower friction of the two bodies and bounces with the higher restitution,
    /// so a body made slippery (a living ragdoll's feet) slides on anything.
    /// </summary>
    private static void CombineMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        data.Friction = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);
        data.Restitution = MathF.Max(arbiter.Body1.Restitution, arbiter.Body2.Restitution);
    }

    /// <summary>After a friction or restitution change, the body's current touches take the new values.</summary>
    public static void RefreshMaterials(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            CombineMaterials(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_shapePairs.Remove(key) || !_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b))
        {
            return;
        }

        EndShapePair(a, b, key, grace: true);
    }

    private void EndShapePair(Collider a, Collider b, ArbiterKey key, bool grace)
    {
        var pairKey = PairKey(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_contactPairs, pairKey);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair))
        {
            return;
        }

        if (pair.Count > 0)
        {
            pair.Count--;
            if (pair.Count > 0)
            {
                return;
            }

            if (grace)
            {
                // If another piece touches within a step or two (or rebuilt shapes touch again), the touch goes on unreported.
                pair.ZeroSince = StepCount;
                _gracePairs++;
                return;
            }
        }
        else if (grace)
        {
            return;
        }
        else
        {
            _gracePairs--;
        }

        // Removing the entry clears it: take the colliders first.
        var (first, second) = (pair.A, pair.B);
        _contactPairs.Remove(pairKey);
        Queue(PhysicsEventKind.ContactEnd, first, second, key);
    }

    /// <summary>Forgets the shape pairs of shapes that leave the world (Jitter2 reports no end for them).</summary>
    private void DropShapePairs(Collider collider, List<RigidBodyShape> shapes, bool grace)
    {
        if (_shapePairs.Count == 0 || shapes.Count == 0)
        {
            return;
        }

        _scratchShapeIds.Clear();
        for (var i = 0; i < shapes.Count; i++)
        {
            _scratchShapeIds.Add(shapes[i].ShapeId);
        }

        _scratchKeys.Clear();
        foreach (var key in _shapePairs)
        {
            if (_scratchShapeIds.Contains(key.Key1) || _scratchShapeIds.Contains(key.Key2))
            {
                _scratchKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchKeys.Count; i++)
        {
            var key = _scratchKeys[i];
            _shapePairs.Remove(key);
            if (_shapeOwners.TryGetValue(key.Key1, out var a) && _shapeOwners.TryGetValue(key.Key2, out var b))
            {
                EndShapePair(a, b, key, grace);
            }
        }
    }

    /// <summary>After a layer change: touches the collision matrix no longer allows end now.</summary>
    private void DropRejectedPairs(Collider collider)
    {
        var matrix = Physics.Settings.LayerCollisions;
        _scratchKeys.Clear();
        foreach (var key in _shapePairs)
        {
            if (_shapeOwners.TryGetValue(key.Key1, out var a) && _shapeOwners.TryGetValue(key.Key2, out var b)
                && (a == collider || b == collider) && !matrix.Collides(a.CachedLayer, b.CachedLayer))
            {
                _scratchKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchKeys.Count; i++)
        {
            var key = _scratchKeys[i];
            _shapePairs.Remove(key);
            if (_world.GetArbiter(key.Key1, key.Key2, out var arbiter))
            {
                _world.Remove(arbiter);
            }

            EndShapePair(_shapeOwners[key.Key1], _shapeOwners[key.Key2], key, grace: false);
        }
    }

    /// <summary>Touches left without a touching piece for long enough end now (all of them with <paramref name="of"/>, a collider leaving).</summary>
    private void EndGracePairs(Collider? of = null)
    {
        if (_gracePairs <= 0)
        {
            return;
        }

        _scratchPairKeys.Clear();
        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.Count == 0 && (of is null ? StepCount - pair.ZeroSince >= ContactEndDelaySteps : pair.A == of || pair.B == of))
            {
                _scratchPairKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchPairKeys.Count; i++)
        {
            var pair = _contactPairs[_scratchPairKeys[i]];
            _contactPairs.Remove(_scratchPairKeys[i]);
            _gracePairs--;
            Queue(PhysicsEventKind.ContactEnd, pair.A, pair.B, default);
        }
    }

    private struct ColliderPair
    {
        public ColliderPair(Collider a, Collider b, int count)
        {
            A = a;
            B = b;
            Count = count;
        }

        public Collider A;
        public Collider B;
        public int Count;
        public int ZeroSince;
    }
}
