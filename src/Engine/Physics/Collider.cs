using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The shape of an object in physics. A collider belongs to the nearest rigid body on its own object or
/// a parent (<see cref="AttachedRigidBody"/>) and moves with it; without one it is a static collider that
/// follows its transform when code moves it. Its layer is its object's layer.
/// Disabling it (or its object) takes it out of the world at once: its touches and trigger overlaps end
/// and their exits are reported after the next step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _restitution;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal int Id;
    internal RigidBody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int SeenVersion;
    internal Vector3 SeenScale;
    internal int CachedLayer;
    internal int CollisionGroup;
    internal int QueryStamp;
    internal int QueryIndex;
    internal int TriggerStamp;
    internal bool Registered;

    /// <summary>A trigger reports overlaps (<see cref="ITriggerListener"/>) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>Friction of a static collider (a rigid body has its own).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (StaticBody is not null)
            {
                StaticBody.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness of a static collider, 0 to 1 (a rigid body has its own).</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (StaticBody is not null)
            {
                StaticBody.Restitution = _restitution;
            }
        }
    }

    /// <summary>The rigid body this collider moves with: its own object's or the nearest parent's, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Registered ? Body : PhysicsWorld.FindBody(this);

    /// <summary>The physics layer, that of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the collider, or an empty box at the object's position while it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                Jitter2.LinearMath.JBoundingBox.CreateMerged(box, other, out var merged);
                box = merged;
            }

            return Bounds.FromMinMax(box.Min.ToEngine(), box.Max.ToEngine());
        }
    }

    /// <summary>Makes this collider's Jitter2 shapes for the given placement in its body's frame.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>True for shapes the solver can weigh (triangles cannot).</summary>
    internal virtual bool HasMass => true;

    protected internal override void OnEnable() => PhysicsWorld.Receiving.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveCollider(this);

    /// <summary>Makes the shapes again after a change of size or placement.</summary>
    protected void Rebuild()
    {
        if (Registered)
        {
            PhysicsWorld.Current.RebuildShapes(this);
        }
    }
}
