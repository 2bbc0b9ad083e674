using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>A move by code farther than this, in one step, is a jump rather than a slide.</summary>
    private const float JumpDistance = 0.5f;

    /// <summary>
    /// One physics step: take code moves from transforms, step Jitter2, write poses back, update the
    /// trigger overlaps, then tell the listeners. Allocates nothing once warm.
    /// </summary>
    public void Step(float dt)
    {
        BeforeSolve(dt);
        _world.Step(dt, Physics.Settings.MultiThreaded);
        AfterSolve();
    }

    /// <summary>Only the solver's step, without the engine's work around it (benchmarks compare the two).</summary>
    internal void SolveOnly(float dt) => _world.Step(dt, Physics.Settings.MultiThreaded);

    /// <summary>The engine's work before Jitter2 steps (benchmarks time it apart from the solver).</summary>
    internal void BeforeSolve(float dt)
    {
        ApplySettings();
        SyncFromTransforms(dt);
    }

    /// <summary>The engine's work after Jitter2 stepped.</summary>
    internal void AfterSolve()
    {
        WriteBack();
        RecordDrawnPoses();
        EndGracePairs();
        UpdateTriggers();
        StepCount++;
        DeliverEvents();
    }

    /// <summary>Between steps: bodies that live in world space stay put when a parent moves.</summary>
    public void HoldWorldSpaceBodies()
    {
        for (var i = 0; i < _worldSpaceBodies.Count; i++)
        {
            var body = _worldSpaceBodies[i];
            if (body.Transform.ChangeVersion != body.SeenVersion && !body.IsKinematic && !OwnPoseChanged(body))
            {
                WritePose(body);
            }
        }
    }

    private void ApplySettings()
    {
        var settings = Physics.Settings;
        _world.Gravity = settings.Gravity.ToJitter();
        _world.SubstepCount = Math.Max(1, settings.SubstepCount);
        _world.AllowDeactivation = settings.AllowSleeping;
        ((CollisionFilter)_world.BroadPhaseFilter!).Matrix = settings.LayerCollisions;
    }

    private void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native!;
            var transform = body.Transform;
            if (transform.ChangeVersion != body.SeenVersion)
            {
                if (body.MovesWithParent || body.IsKinematic || OwnPoseChanged(body))
                {
                    var from = native.Position.ToEngine();
                    body.SnapDrawnPose = true;
                    native.Position = transform.Position.ToJitter();
                    native.Orientation = transform.Rotation.ToJitter();
                    if (Vector3.DistanceSquared(from, transform.Position) > JumpDistance * JumpDistance)
                    {
                        DropPairsLeftBehind(native);
                    }
                }
                else
                {
                    WritePose(body);
                }

                RecordPose(body);
                var depth = DepthOf(transform);
                if (depth != body.Depth)
                {
                    body.Depth = depth;
                    _bodyOrderDirty = true;
                }
            }

            if (body.IsKinematic)
            {
                ApplyKinematicMove(body, native, dt);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var layer = collider.SceneObject.Layer;
            if (layer != collider.CachedLayer)
            {
                collider.CachedLayer = layer;
                DropRejectedPairs(collider);
            }

            var transform = collider.Transform;
            if (transform.ChangeVersion == collider.SeenVersion)
            {
                continue;
            }

            collider.SeenVersion = transform.ChangeVersion;
            if (FindBody(collider) != collider.Body)
            {
                // Re-parented under another body (an arrow stuck into a limb) or away from one.
                // It went to the end of the list; the next one moved into this slot.
                ReAddCollider(collider);
                i--;
                continue;
            }

            if (collider.StaticBody is { } staticBody)
            {
                staticBody.Position = transform.Position.ToJitter();
                staticBody.Orientation = transform.Rotation.ToJitter();
                if (transform.LossyScale != collider.SeenScale)
                {
                    RebuildShapes(collider);
                }
            }
            else if (collider.Body!.Transform != transform || transform.LossyScale != collider.SeenScale)
            {
                RebuildShapes(collider);
            }
        }
    }

    /// <summary>Puts the Jitter2 body where the body's transform is now (see <see cref="RigidBody.Teleport"/>).</summary>
    public void Teleport(RigidBody body)
    {
        var native = body.Native!;
        var transform = body.Transform;
        native.Position = transform.Position.ToJitter();
        native.Orientation = transform.Rotation.ToJitter();
        RecordPose(body);
        body.SnapDrawnPose = true;
        DropPairsLeftBehind(native);
    }

    /// <summary>
    /// After a jump (code placing a body far from where it was: a spawn, a level start), the broad phase is told
    /// at once. Left alone it keeps every candidate pair of the old place and ages them out over seconds: twenty
    /// ragdolls built on one spot and then spread out leave tens of thousands, each looked at every step.
    /// </summary>
    private void DropPairsLeftBehind(Jitter2.Dynamics.RigidBody native)
    {
        var tree = _world.DynamicTree;
        var shapes = native.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            tree.Update(shapes[i]);
        }
    }

    private static void ApplyKinematicMove(RigidBody body, Jitter2.Dynamics.RigidBody native, float dt)
    {
        if (body.HasMoveTarget)
        {
            body.HasMoveTarget = false;
            var velocity = (body.MoveTarget - native.Position.ToEngine()) / dt;
            native.Velocity = velocity.ToJitter();
            body.ClearVelocityAfterStep = true;
        }

        if (body.HasRotationTarget)
        {
            body.HasRotationTarget = false;
            var delta = Quaternion.Normalize(body.RotationTarget * Quaternion.Inverse(native.Orientation.ToEngine()));
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }

            var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var omega = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt)) : Vector3.Zero;
            native.AngularVelocity = omega.ToJitter();
            body.ClearVelocityAfterStep = true;
        }
    }

    private void WriteBack()
    {
        if (_bodyOrderDirty)
        {
            SortBodiesByDepth();
        }

        // Parents first, so a child's own pose is written after its parent has moved it.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native!;
            if (body.ClearVelocityAfterStep)
            {
                body.ClearVelocityAfterStep = false;
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
                WritePose(body);
                continue;
            }

            var active = native.IsActive;
            if (active || body.WasActive)
            {
                WritePose(body);
            }

            body.WasActive = active;
        }

        // Writing a body moved its child objects: their colliders moved with it, not by code.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                colliders[c].SeenVersion = colliders[c].Transform.ChangeVersion;
            }
        }
    }

    private void RecordDrawnPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].RecordDrawnPose();
        }
    }

    private static void WritePose(RigidBody body)
    {
        var native = body.Native!;
        var transform = body.Transform;
        transform.SetPositionAndRotation(native.Position.ToEngine(), native.Orientation.ToEngine());
        RecordPose(body);
    }

    private static bool OwnPoseChanged(RigidBody body) =>
        body.Transform.LocalPosition != body.WrittenLocalPosition || body.Transform.LocalRotation != body.WrittenLocalRotation;

    private void SortBodiesByDepth()
    {
        _bodyOrderDirty = false;
        for (var i = 1; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > body.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }

            _bodies[j + 1] = body;
        }
    }
}
