/*
 * Physics events are queued while a step runs and told to components afterwards, in the order they
 * were queued. Contact code adds entries through Queue, and AfterSolve calls DeliverEvents last,
 * once poses are written back. A contact begin becomes two mirrored Contact values; the other
 * kinds are passed on as they are. Both colliders of an event are told, through the components of
 * their own object and then those of their body's object when that is a different one.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

internal enum PhysicsEventKind : byte
{
    ContactBegin,
    ContactEnd,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Emptied after each delivery; clearing keeps the capacity, so later steps reuse it.
    /// </summary>
    private readonly List<PhysicsEvent> _events = new();

    /// <summary>Events wait for the end of the step so that listeners never run inside Jitter2's step.</summary>
    private void Queue(PhysicsEventKind kind, Collider a, Collider b, ArbiterKey key) => _events.Add(new PhysicsEvent(kind, a, b, key));

    /// <summary>Tells the listeners; events raised by listeners (a collider disabled in a handler) are told in the same pass.</summary>
    private void DeliverEvents()
    {
        // Clearing in the finally matters when delivery throws outside the per-listener catch: the
        // same events would otherwise be told again next step.
        try
        {
            DeliverQueued();
        }
        finally
        {
            _events.Clear();
        }
    }

    private void DeliverQueued()
    {
        // Count is read anew on each pass, which is what reaches entries added by handlers; a
        // foreach would throw once the list changed.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.ContactBegin:
                    DeliverContactBegin(e);
                    break;
                default:
                    NotifyEvent(e.A, e.B, e.Kind);
                    NotifyEvent(e.B, e.A, e.Kind);
                    break;
            }
        }
    }

    /// <summary>
    /// Point, normal and velocities are read here, at delivery, so they show the state after the
    /// solver's step and not the moment the touch was found.
    /// </summary>
    private void DeliverContactBegin(in PhysicsEvent e)
    {
        // Key1's shape is the arbiter's first body; the normal pushes the second body away from the first.
        var first = _shapeOwners.TryGetValue(e.Key.Key1, out var owner) ? owner : e.A;
        // OnBeginCollide queues the owner of Key1's shape as A, so this is normally e.B; the same
        // holds when that shape is no longer registered and first fell back to e.A.
        var second = first == e.A ? e.B : e.A;
        // The midpoint and a zero normal stand if the arbiter is already gone or neither contact
        // slot below is in use.
        var point = (PositionOf(first) + PositionOf(second)) * 0.5f;
        var normal = Vector3.Zero;
        if (_world.GetArbiter(e.Key.Key1, e.Key.Key2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            ref var body1 = ref data.Body1.Data;
            // The mask tells which slots hold a contact; slot 1 is read only when slot 0 is
            // unused. RelativePosition1 is an offset from body 1, so its position is added to get
            // a world point.
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = (body1.Position + data.Contact0.RelativePosition1).ToEngine();
                normal = data.Contact0.Normal.ToEngine();
            }
            else if ((data.UsageMask & ContactData.MaskContact1) != 0)
            {
                point = (body1.Position + data.Contact1.RelativePosition1).ToEngine();
                normal = data.Contact1.Normal.ToEngine();
            }
        }

        var relative = VelocityOf(first) - VelocityOf(second);
        // Each side gets the normal that points towards itself. For a ball (first) on a floor
        // (second) the stored normal is (0, -1, 0), so the ball gets (0, 1, 0) and the floor (0,
        // -1, 0).
        NotifyContact(first, new Contact(first, second, point, -normal, relative));
        NotifyContact(second, new Contact(second, first, point, normal, -relative));
    }

    private static Vector3 PositionOf(Collider collider) => collider.Body?.Position ?? collider.Transform.Position;

    /// <summary>
    /// A collider without a body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider) => collider.Body?.Velocity ?? Vector3.Zero;

    private static void NotifyContact(Collider self, in Contact contact)
    {
        var own = self.SceneObject;
        NotifyObject(own, contact);
        var bodyObject = self.Body?.SceneObject;
        // Without this test, a collider on the body's own object would have its listeners told
        // twice.
        if (bodyObject is not null && bodyObject != own)
        {
            NotifyObject(bodyObject, contact);
        }
    }

    private static void NotifyObject(SceneObject target, in Contact contact)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a component that an earlier handler disabled is
            // skipped.
            if (components[i] is IContactListener listener && components[i].IsActiveAndEnabled)
            {
                try
                {
                    listener.OnContactBegin(contact);
                }
                catch (Exception ex)
                {
                    // One failing listener is logged and the rest are still told.
                    Log.Exception(ex);
                }
            }
        }
    }

    /// <summary>
    /// Self stays the touching collider even when the body's object is told, so a handler there can
    /// tell which of its colliders an ended contact belongs to.
    /// </summary>
    private static void NotifyEvent(Collider self, Collider other, PhysicsEventKind kind)
    {
        var own = self.SceneObject;
        NotifyObject(own, self, other, kind);
        var bodyObject = self.Body?.SceneObject;
        if (bodyObject is not null && bodyObject != own)
        {
            NotifyObject(bodyObject, self, other, kind);
        }
    }

    private static void NotifyObject(SceneObject target, Collider self, Collider other, PhysicsEventKind kind)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                // A component without the matching interface fits no case and is passed over.
                switch (kind)
                {
                    case PhysicsEventKind.ContactEnd when component is IContactListener contacts:
                        contacts.OnContactEnd(self, other);
                        break;
                    case PhysicsEventKind.TriggerEnter when component is ITriggerListener triggers:
                        triggers.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay when component is ITriggerListener triggers:
                        triggers.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit when component is ITriggerListener triggers:
                        triggers.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, ArbiterKey key)
        {
            Kind = kind;
            A = a;
            B = b;
            Key = key;
        }

        public PhysicsEventKind Kind { get; }

        public Collider A { get; }

        public Collider B { get; }

        /// <summary>
        /// Read only for ContactBegin; ends queued by EndGracePairs carry the default key, as no
        /// shape pair is left by then.
        /// </summary>
        public ArbiterKey Key { get; }
    }
}
