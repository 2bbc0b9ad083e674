using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The engine's side of the Jitter2 world: which components own which Jitter2 bodies and shapes,
/// the pose exchange with transforms, the contact and trigger bookkeeping, and the queries.
/// One world exists at a time; <see cref="EngineRuntime.Reset"/> throws it away, and so does the world itself
/// once everything has left it: the next body or collider comes into a new one (see <see cref="Receiving"/>).
/// Everything here runs on the main thread.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    private static PhysicsWorld? _current;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<RigidBody> _worldSpaceBodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBodyShape> _scratchRemoved = new();
    private readonly List<RigidBodyShape> _scratchAdded = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private int _nextColliderId = 1;
    private bool _bodyOrderDirty;
    private bool _emptied;

    private PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
        };
        _world.BroadPhaseFilter = new CollisionFilter();
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _treeQuery = new ProxySink(_treeHits);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        ApplySettings();
    }

    /// <summary>The world of the running engine, made on first use.</summary>
    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    /// <summary>
    /// The world a body or collider that is switched on goes into. A world that everything has left (a level
    /// taken down before the next is built) is replaced by a new one first: the solver's tree, pools and
    /// orderings and the engine's pair tables keep traces of what they held, and a level must play the same
    /// after any number of others as it does in a new process.
    /// </summary>
    public static PhysicsWorld Receiving
    {
        get
        {
            if (_current is { _emptied: true })
            {
                ResetCurrent();
            }

            return Current;
        }
    }

    /// <summary>Whether a world exists (so that tear-down does not make one just to empty it).</summary>
    public static bool Exists => _current is not null;

    /// <summary>Whether this world has been thrown away (joints made in it are gone with it).</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Physics steps run by this world.</summary>
    public int StepCount { get; private set; }

    /// <summary>The Jitter2 world, for benchmarks that compare against it.</summary>
    internal World Native => _world;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    public static void ResetCurrent()
    {
        _current?.Dispose();
        _current = null;
    }

    public void Dispose()
    {
        IsDisposed = true;
        _world.Dispose();
    }

    /// <summary>The rigid body a collider belongs to: the first one in the world on its object or up its parents.</summary>
    public static RigidBody? FindBody(Collider collider)
    {
        if (collider is MeshCollider)
        {
            return null;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Native: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    public void AddBody(RigidBody body)
    {
        if (body.Native is not null)
        {
            return;
        }

        _emptied = false;
        var native = _world.CreateRigidBody();
        native.Tag = body;
        body.Native = native;
        body.SnapDrawnPose = true;
        body.DrawnVersion = -1;
        var transform = body.Transform;
        native.Position = transform.Position.ToJitter();
        native.Orientation = transform.Rotation.ToJitter();
        body.ApplyStoredState();
        native.BeginCollide += _onBeginCollide;
        native.EndCollide += _onEndCollide;
        RecordPose(body);
        body.Depth = DepthOf(transform);
        body.WasActive = true;
        _bodies.Add(body);
        if (!body.MovesWithParent)
        {
            _worldSpaceBodies.Add(body);
        }

        _bodyOrderDirty = true;

        // Colliders that were static or on a parent's body now belong to this one.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            if (collider.Registered && collider.Body != body && FindBody(collider) == body)
            {
                RemoveCollider(collider);
                AddCollider(collider);
            }
        }

        UpdateMass(body);
    }

    public void RemoveBody(RigidBody body)
    {
        var native = body.Native;
        if (native is null)
        {
            return;
        }

        body.StoreState();
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders)
        {
            RemoveCollider(collider);
        }

        native.BeginCollide -= _onBeginCollide;
        native.EndCollide -= _onEndCollide;
        _world.Remove(native);
        body.Native = null;
        _bodies.Remove(body);
        _worldSpaceBodies.Remove(body);

        // Colliders that stay in the scene fall back to a parent's body or become static.
        foreach (var collider in colliders)
        {
            if (collider.Enabled && !collider.IsDestroyPending && collider.SceneObject.ActiveInHierarchy)
            {
                AddCollider(collider);
            }
        }

        NoteIfEmpty();
    }

    public void AddCollider(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }

        _emptied = false;
        collider.Id = _nextColliderId++;
        var body = FindBody(collider);
        collider.Body = body;
        collider.Registered = true;
        collider.CachedLayer = collider.SceneObject.Layer;
        collider.CollisionGroup = collider.SceneObject.GetComponentInParent<ICollisionGroupSource>(includeInactive: true)?.CollisionGroup ?? 0;
        if (body is null)
        {
            var native = _world.CreateRigidBody();
            native.MotionType = MotionType.Static;
            native.Tag = collider;
            native.Position = collider.Transform.Position.ToJitter();
            native.Orientation = collider.Transform.Rotation.ToJitter();
            native.Friction = collider.Friction;
            native.Restitution = collider.Restitution;
            native.BeginCollide += _onBeginCollide;
            native.EndCollide += _onEndCollide;
            collider.StaticBody = native;
        }
        else
        {
            body.Colliders.Add(collider);
        }

        AttachShapes(collider);
        collider.SeenVersion = collider.Transform.ChangeVersion;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }

        if (body is not null)
        {
            UpdateMass(body);
            body.WakeUp();
        }
    }

    public void RemoveCollider(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        EndTriggerPairsOf(collider);
        DropShapePairs(collider, collider.Shapes, grace: false);
        EndGracePairs(collider);
        DetachShapes(collider, collider.Shapes);
        collider.Shapes.Clear();
        if (collider.StaticBody is { } staticBody)
        {
            staticBody.BeginCollide -= _onBeginCollide;
            staticBody.EndCollide -= _onEndCollide;
            _world.Remove(staticBody);
            collider.StaticBody = null;
        }

        _colliders.Remove(collider);
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }

        var body = collider.Body;
        collider.Body = null;
        collider.Registered = false;
        if (body is not null)
        {
            body.Colliders.Remove(collider);
            UpdateMass(body);
            body.WakeUp();
        }

        NoteIfEmpty();
    }

    private void NoteIfEmpty() => _emptied = _bodies.Count == 0 && _colliders.Count == 0;

    /// <summary>A change that alters what a collider is (trigger or not): it leaves the world and comes back, ending its touches.</summary>
    public void ReAddCollider(Collider collider)
    {
        RemoveCollider(collider);
        if (collider.IsActiveAndEnabled)
        {
            AddCollider(collider);
        }
    }

    /// <summary>New shapes after a change of size or placement; touches that go on are not reported again.</summary>
    public void RebuildShapes(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        if (collider.IsTrigger != _triggers.Contains(collider))
        {
            ReAddCollider(collider);
            return;
        }

        _scratchRemoved.Clear();
        _scratchRemoved.AddRange(collider.Shapes);
        DropShapePairs(collider, _scratchRemoved, grace: true);
        DetachShapes(collider, _scratchRemoved);
        collider.Shapes.Clear();
        AttachShapes(collider);
        if (collider.Body is { } body)
        {
            UpdateMass(body);
        }
    }

    /// <summary>Swaps the shapes of the mesh chunks that changed.</summary>
    public void RebuildDirtyChunks(MeshCollider collider)
    {
        _scratchRemoved.Clear();
        _scratchAdded.Clear();
        collider.RebuildDirty(_scratchRemoved, _scratchAdded);
        DropShapePairs(collider, _scratchRemoved, grace: true);
        DetachShapes(collider, _scratchRemoved);
        var native = NativeOf(collider);
        for (var i = 0; i < _scratchAdded.Count; i++)
        {
            var shape = _scratchAdded[i];
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
        }
    }

    public void UpdateMass(RigidBody body)
    {
        body.Native?.SetMassInertia(body.Mass);
    }

    private static Jitter2.Dynamics.RigidBody NativeOf(Collider collider) =>
        collider.StaticBody ?? collider.Body?.Native ?? throw new InvalidOperationException($"Collider '{collider.Name}' is not in the world.");

    private void AttachShapes(Collider collider)
    {
        var native = NativeOf(collider);
        collider.SeenScale = collider.Transform.LossyScale;
        collider.BuildShapes(PlacementOf(collider), collider.Shapes);
        for (var i = 0; i < collider.Shapes.Count; i++)
        {
            var shape = collider.Shapes[i];
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
        }
    }

    private void DetachShapes(Collider collider, List<RigidBodyShape> shapes)
    {
        var native = collider.StaticBody ?? collider.Body?.Native;
        var allOnBody = native is not null;
        for (var i = 0; i < shapes.Count; i++)
        {
            _shapeOwners.Remove(shapes[i].ShapeId);
            allOnBody &= shapes[i].RigidBody == native;
        }

        if (native is null || shapes.Count == 0)
        {
            return;
        }

        // One call for many shapes: removing them one by one searches the body's shape list for each (a mesh has thousands).
        if (allOnBody)
        {
            native.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
            return;
        }

        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].RigidBody == native)
            {
                native.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
    }

    /// <summary>The collider's object placed in the frame of the body carrying it.</summary>
    private static ShapePlacement PlacementOf(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var body = collider.Body;
        if (body is null || body.Transform == transform)
        {
            return new ShapePlacement(Vector3.Zero, Quaternion.Identity, scale);
        }

        var bodyTransform = body.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var offset = Vector3.Transform(transform.Position - bodyTransform.Position, inverse);
        return new ShapePlacement(offset, Quaternion.Normalize(inverse * transform.Rotation), scale);
    }

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void RecordPose(RigidBody body)
    {
        var transform = body.Transform;
        body.SeenVersion = transform.ChangeVersion;
        body.WrittenLocalPosition = transform.LocalPosition;
        body.WrittenLocalRotation = transform.LocalRotation;
    }
}

/// <summary>Something whose colliders, all under it, never collide with each other (a ragdoll).</summary>
internal interface ICollisionGroupSource
{
    /// <summary>A number shared by the group; 0 means none.</summary>
    int CollisionGroup { get; }
}
