using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts an object under physics: gravity, forces and contacts move it, and its pose is written back to
/// its transform after each step. Code that moves the transform teleports the body (velocities kept).
/// Colliders on the object and on children without a rigid body of their own make up its shape.
/// A kinematic body is moved only by code; it pushes what it touches when moved by velocity
/// (<see cref="Velocity"/>, <see cref="MovePosition"/>), not when its transform is set.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _friction = 0.6f;
    private float _restitution;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal Jitter2.Dynamics.RigidBody? Native;
    internal readonly List<Collider> Colliders = new();
    internal int SeenVersion;
    internal Vector3 WrittenLocalPosition;
    internal Quaternion WrittenLocalRotation;
    internal int Depth;
    internal bool WasActive;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    internal bool ClearVelocityAfterStep;
    internal IPushLimiter? PushLimiter;

    /// <summary>Mass in kilograms (must be positive).</summary>
    [EditorRange(0.0001, 1000000)]
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive and finite.");
            }

            _mass = value;
            if (Native is not null)
            {
                PhysicsWorld.Current.UpdateMass(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is not null)
            {
                Native.AffectedByGravity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and moves only as code says. Switching either way stops
    /// the body (both velocities become zero).
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            HasMoveTarget = false;
            HasRotationTarget = false;
            if (Native is not null)
            {
                Native.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Native is null ? _velocity : Native.Velocity.ToEngine();
        set
        {
            _velocity = value;
            if (Native is not null)
            {
                Native.Velocity = value.ToJitter();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is null ? _angularVelocity : Native.AngularVelocity.ToEngine();
        set
        {
            _angularVelocity = value;
            if (Native is not null)
            {
                Native.AngularVelocity = value.ToJitter();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Friction of the body's surfaces (one value per body, not per collider). Two touching bodies slide with
    /// the lower of their frictions.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Native is not null)
            {
                Native.Friction = _friction;
                PhysicsWorld.RefreshMaterials(Native);
            }
        }
    }

    /// <summary>Bounciness, 0 to 1. Two touching bodies bounce with the higher of their values.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Native is not null)
            {
                Native.Restitution = _restitution;
                PhysicsWorld.RefreshMaterials(Native);
            }
        }
    }

    /// <summary>Fraction of the linear velocity lost per step (0 to 1).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    /// <summary>Fraction of the angular velocity lost per step (0 to 1).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    /// <summary>
    /// Whether moving a parent object carries this body along (true, the default). A dynamic body with
    /// false lives in world space: parent moves leave it where physics put it (ragdoll muscles under a
    /// walking character). Moving the body's own transform still teleports it.
    /// </summary>
    public bool MovesWithParent { get; set; } = true;

    /// <summary>The body's world position as physics has it (the transform's between steps).</summary>
    public Vector3 Position => Native is null ? Transform.Position : Native.Position.ToEngine();

    public Quaternion Rotation => Native is null ? Transform.Rotation : Native.Orientation.ToEngine();

    /// <summary>True while the body rests asleep (costing nothing until something wakes it).</summary>
    public bool IsSleeping => Native is not null && !Native.IsActive;

    public void WakeUp() => Native?.SetActivationState(true);

    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step by giving it the velocity
    /// that gets it there, so it pushes what lies in its way. A dynamic body is teleported instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic)
        {
            Transform.Position = position;
            return;
        }

        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }

        RotationTarget = Quaternion.Normalize(rotation);
        HasRotationTarget = true;
    }

    /// <summary>
    /// Places the body at once, velocities kept. Unlike setting the transform this also holds when the body's own
    /// local pose ends up as it was (a world-space part whose parent jumped along with it, which would otherwise
    /// keep its old place in the world).
    /// </summary>
    internal void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Native is not null)
        {
            PhysicsWorld.Current.Teleport(this);
        }
    }

    internal void ApplyStoredState()
    {
        var native = Native!;
        native.MotionType = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        native.Friction = _friction;
        native.Restitution = _restitution;
        native.Velocity = _velocity.ToJitter();
        native.AngularVelocity = _angularVelocity.ToJitter();
        ApplyDamping();
    }

    /// <summary>Keeps the velocities for a later re-registration (the object was disabled).</summary>
    internal void StoreState()
    {
        if (Native is not null)
        {
            _velocity = Native.Velocity.ToEngine();
            _angularVelocity = Native.AngularVelocity.ToEngine();
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Receiving.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveBody(this);

    private void ApplyDamping()
    {
        if (Native is not null)
        {
            Native.Damping = (_linearDamping, _angularDamping);
        }
    }
}
