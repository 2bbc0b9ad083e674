/*
 * Turns overlaps between trigger colliders and other colliders into enter, stay and exit events.
 * UpdateTriggers queries the tree with the box of each trigger shape, filters the hits, confirms
 * them with Overlaps and records each pair in _triggerPairs under the current step number. Pairs
 * left with an older number have come apart and are removed with an exit event. EndTriggerPairsOf
 * does the same for a collider that RemoveCollider is taking out. Both methods fill
 * _scratchPairKeys, so neither may run inside the other's loop.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Overlapping trigger pairs and the step they were last seen overlapping.</summary>
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    /// <summary>
    /// Goes up once per trigger, not once per step: a collider whose TriggerStamp equals it is
    /// already settled for the trigger being processed.
    /// </summary>
    private int _triggerStamp;

    /// <summary>
    /// Triggers never touch anything in Jitter2 (the broad-phase filter keeps them out), so each step every
    /// trigger asks the tree what its boxes overlap and tests those shapes exactly. This sees sleeping,
    /// kinematic and teleported bodies alike.
    /// </summary>
    private void UpdateTriggers()
    {
        var step = StepCount + 1;
        var matrix = Physics.Settings.LayerCollisions;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var stamp = ++_triggerStamp;
            for (var s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                var box = shape.WorldBoundingBox;
                _treeHits.Clear();
                _world.DynamicTree.Query(ref _treeQuery, box);
                for (var h = 0; h < _treeHits.Count; h++)
                {
                    // A collider with several shapes can turn up in several hits, and again for
                    // the trigger's next shape; the stamp lets it count once.
                    if (_treeHits[h] is not IColliderShape { Owner: var other } || other == trigger || other.TriggerStamp == stamp)
                    {
                        continue;
                    }

                    // Colliders without a rigid body all have a null Body, so without the null
                    // check a static trigger would ignore every static collider. Group 0 means no
                    // group and must not match itself.
                    if ((trigger.Body is not null && other.Body == trigger.Body)
                        || (trigger.CollisionGroup != 0 && trigger.CollisionGroup == other.CollisionGroup)
                        || !matrix.Collides(trigger.CachedLayer, other.CachedLayer))
                    {
                        continue;
                    }

                    var pairKey = PairKey(trigger, other);
                    if (other.IsTrigger && _triggerPairs.TryGetValue(pairKey, out var seen) && seen.LastStep == step)
                    {
                        // Two triggers: the other one found this pair already.
                        other.TriggerStamp = stamp;
                        continue;
                    }

                    // A miss leaves the stamp unset, so another shape of the same collider can
                    // still match.
                    if (!Overlaps(shape, (RigidBodyShape)_treeHits[h]))
                    {
                        continue;
                    }

                    other.TriggerStamp = stamp;
                    // The ref points into the dictionary, so writing LastStep changes the stored
                    // struct; nothing may be added or removed while it is in use.
                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, pairKey, out var exists);
                    if (!exists)
                    {
                        // A pair first seen in step 5 enters; seen again in step 6 it stays;
                        // unseen in step 7 it still holds 6 and exits.
                        pair = new TriggerPair(trigger, other, step);
                        Queue(PhysicsEventKind.TriggerEnter, trigger, other, default);
                    }
                    else if (pair.LastStep != step)
                    {
                        pair.LastStep = step;
                        Queue(PhysicsEventKind.TriggerStay, pair.Trigger, pair.Other, default);
                    }
                }
            }
        }

        _treeHits.Clear();
        if (_triggerPairs.Count == 0)
        {
            return;
        }

        _scratchPairKeys.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.LastStep != step)
            {
                _scratchPairKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchPairKeys.Count; i++)
        {
            var pair = _triggerPairs[_scratchPairKeys[i]];
            _triggerPairs.Remove(_scratchPairKeys[i]);
            Queue(PhysicsEventKind.TriggerExit, pair.Trigger, pair.Other, default);
        }
    }

    /// <summary>
    /// Poses come from the bodies, which static colliders have too, because AddCollider makes one
    /// for them.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    /// <summary>A collider leaving the world ends its trigger overlaps.</summary>
    private void EndTriggerPairsOf(Collider collider)
    {
        if (_triggerPairs.Count == 0)
        {
            return;
        }

        _scratchPairKeys.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            // The collider can be on either side of a pair, as the trigger or as what it overlaps.
            if (pair.Trigger == collider || pair.Other == collider)
            {
                _scratchPairKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchPairKeys.Count; i++)
        {
            var pair = _triggerPairs[_scratchPairKeys[i]];
            _triggerPairs.Remove(_scratchPairKeys[i]);
            Queue(PhysicsEventKind.TriggerExit, pair.Trigger, pair.Other, default);
        }
    }

    /// <summary>
    /// Keeps the order in which the pair was first found, so stay and exit events name the same
    /// trigger as the enter event, even when both colliders are triggers.
    /// </summary>
    private struct TriggerPair
    {
        public TriggerPair(Collider trigger, Collider other, int lastStep)
        {
            Trigger = trigger;
            Other = other;
            LastStep = lastStep;
        }

        public Collider Trigger;
        public Collider Other;
        public int LastStep;
    }
}
