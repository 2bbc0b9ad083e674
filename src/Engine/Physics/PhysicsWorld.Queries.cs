/*
 * Answers sphere overlaps, raycasts and box sweeps against the colliders in Jitter2's dynamic
 * tree. A query starts with BeginQuery, which stores the layer mask and trigger choice that
 * Accepts reads. Overlaps and sweeps collect candidates by bounding box into _treeHits and then
 * test the exact shapes, while a ray has the tree call the two filters as it goes. This state
 * lives in fields shared between queries, so one must finish before the next starts on the same
 * world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Sweeps without an end (a distance of infinity) stop this far away.</summary>
    private const float UnboundedSweep = 1000f;

    private readonly List<IDynamicTreeProxy> _treeHits = new();
    /// <summary>
    /// Held in fields so that a raycast does not create new delegates on each call.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Passed to the tree by ref, so it cannot be readonly.
    /// </summary>
    private ProxySink _treeQuery;
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Goes up by one per overlap or sweep. A collider whose QueryStamp equals it is already in the
    /// results, and the next query's new number makes old marks stale without clearing them.
    /// </summary>
    private int _queryStamp;

    /// <summary>
    /// Fills results in the tree's order, not by distance, and stops when the span is full.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Span<Collider> results, int layerMask, QueryTriggers triggers)
    {
        // The negated comparison also turns away a NaN radius; zero is let through.
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        var stamp = ++_queryStamp;
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _treeHits.Clear();
        _world.DynamicTree.Query(ref _treeQuery, box);
        // The floor keeps the test shape from shrinking to nothing at radius zero.
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var position = centre.ToJitter();
        var count = 0;
        for (var i = 0; i < _treeHits.Count && count < results.Length; i++)
        {
            if (_treeHits[i] is not IColliderShape { Owner: var collider } || collider.QueryStamp == stamp || !Accepts(collider))
            {
                continue;
            }

            var shape = (RigidBodyShape)_treeHits[i];
            ref var body = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position))
            {
                // Marked only on a real overlap, so a collider whose first shape misses is still
                // tried with its other shapes.
                collider.QueryStamp = stamp;
                results[count++] = collider;
            }
        }

        // Lets go of the shapes, so the list does not keep removed ones alive.
        _treeHits.Clear();
        return count;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        // Too short a direction cannot be normalised reliably; a zero, negative or NaN distance
        // finds nothing.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        var unit = Vector3.Normalize(direction);
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }

        hit.Collider = collider;
        hit.Distance = lambda;
        // The direction has unit length, so lambda is a distance: from (0, 5, 0) along (0, -2, 0),
        // a floor at height 0 gives lambda 5 and the point (0, 0, 0).
        hit.Point = origin + (unit * lambda);
        hit.Normal = normal.ToEngine();
        return true;
    }

    public int BoxCastAll(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, Span<RaycastHit> results, int layerMask, QueryTriggers triggers)
    {
        if (results.Length == 0 || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        var stamp = ++_queryStamp;
        var unit = Vector3.Normalize(direction);
        // The bounding box below needs a finite end.
        var distance = float.IsPositiveInfinity(maxDistance) ? UnboundedSweep : maxDistance;
        var half = Vector3.Abs(halfExtents);
        var rotation = Quaternion.Normalize(orientation);

        // The box's world bounds at the start, grown to cover the whole path.
        var reach = BoxReach(half, rotation);
        var end = centre + (unit * distance);
        var box = new JBoundingBox(Vector3.Min(centre - reach, end - reach).ToJitter(), Vector3.Max(centre + reach, end + reach).ToJitter());
        _treeHits.Clear();
        _world.DynamicTree.Query(ref _treeQuery, box);

        var support = SupportPrimitives.CreateBox(half.ToJitter());
        var jOrientation = rotation.ToJitter();
        var jPosition = centre.ToJitter();
        var sweep = (unit * distance).ToJitter();
        var count = 0;
        for (var i = 0; i < _treeHits.Count; i++)
        {
            if (_treeHits[i] is not IColliderShape { Owner: var collider } || !Accepts(collider))
            {
                continue;
            }

            var shape = (RigidBodyShape)_treeHits[i];
            // The sweep vector is the whole path, so lambda is a fraction of it: with a distance
            // of 10, 0.25 is a hit at 2.5 and anything above 1 lies past the end. A lambda of 0
            // gets the start centre as its point and the reversed direction as its normal.
            if (!shape.Sweep(support, jOrientation, jPosition, sweep, out _, out var pointB, out var normal, out var lambda) || lambda > 1f)
            {
                continue;
            }

            var hit = new RaycastHit
            {
                Collider = collider,
                Distance = lambda * distance,
                Point = lambda > 0f ? pointB.ToEngine() : centre,
                Normal = lambda > 0f && normal.LengthSquared() > 1e-12f ? -Vector3.Normalize(normal.ToEngine()) : -unit,
            };

            // One hit per collider: a mesh answers with its nearest triangle.
            if (collider.QueryStamp == stamp)
            {
                if (hit.Distance < results[collider.QueryIndex].Distance)
                {
                    results[collider.QueryIndex] = hit;
                }

                continue;
            }

            // A full span skips new colliders, but the loop goes on because later shapes may bring
            // a nearer hit for a collider already listed.
            if (count == results.Length)
            {
                continue;
            }

            collider.QueryStamp = stamp;
            // Remembers the slot, so a nearer shape of the same collider can replace the hit in
            // place.
            collider.QueryIndex = count;
            results[count++] = hit;
        }

        _treeHits.Clear();
        // Sorting must come last: it moves hits out of the slots that QueryIndex names.
        SortByDistance(results[..count]);
        return count;
    }

    /// <summary>
    /// Half the size of the world-aligned box around a rotated one: each half axis is rotated and
    /// the absolute parts are added. Half extents (2, 1, 1) turned 90 degrees about Y give (1, 1,
    /// 2).
    /// </summary>
    private static Vector3 BoxReach(Vector3 half, Quaternion rotation)
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation));
        return x + y + z;
    }

    /// <summary>Nearest first; stable, and the lists are short.</summary>
    private static void SortByDistance(Span<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            // The strict comparison leaves equal distances in their order. Distances 3, 1, 2
            // become 1, 3, 2 and then 1, 2, 3.
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    /// <summary>
    /// Must run before anything calls Accepts, which would otherwise use the previous query's
    /// choices. The global trigger setting is read anew for each query that defers to it.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            _ => Physics.Settings.QueriesHitTriggers,
        };
    }

    /// <summary>
    /// The layer is a bit position: layer 3 passes when the mask contains 8.
    /// </summary>
    private bool Accepts(Collider collider) =>
        (_queryMask & (1 << collider.SceneObject.Layer)) != 0 && (_queryTriggers || !collider.IsTrigger);

    /// <summary>
    /// Refusing a proxy here lets the ray go on to what lies behind it; filtering the final hit
    /// instead would lose those colliders.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var collider } && Accepts(collider);

    /// <summary>A ray that starts inside a shape does not hit it (as a bomb's sight line must not stop at the bomb).</summary>
    private bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>Collects tree query results into a list without allocating.</summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// Copies of this struct share the one list, so items arrive there whichever copy the tree
        /// fills.
        /// </summary>
        private readonly List<IDynamicTreeProxy> _items;

        public ProxySink(List<IDynamicTreeProxy> items) => _items = items;

        public void Add(in IDynamicTreeProxy item) => _items.Add(item);
    }
}
