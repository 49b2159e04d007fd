using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(Collider Trigger, Collider Other), PairState> _pairs = new(PairKeys.Instance);
    private readonly PairList _exits = new();
    private readonly PairList _current = new();
    private readonly HashSet<(ulong, ulong)> _seenShapePairs = [];
    private readonly List<PendingContact> _pendingContacts = [];
    private readonly List<Vector3> _pendingPoints = [];

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }

    private void BeginContactRecording()
    {
        _seenShapePairs.Clear();
        _pendingContacts.Clear();
        _pendingPoints.Clear();
    }

    /// <summary>Finds the trigger overlaps of this step and makes the exit, then the enter and stay calls.</summary>
    private void UpdateTriggers()
    {
        var step = StepCount;
        _current.Clear();
        if (_triggerGridBuilt)
        {
            var triggers = _triggers.Items;
            for (var i = 0; i < triggers.Count; i++)
            {
                CollectOverlaps(triggers[i], step);
            }
        }

        _exits.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.Step != step)
            {
                _exits.Add(key.Trigger, key.Other, state.EnteredAt, state.TriggerBodyObject, state.OtherBodyObject);
            }
        }

        for (var i = 0; i < _exits.Count; i++)
        {
            ref readonly var pair = ref _exits[i];
            _pairs.Remove((pair.Trigger, pair.Other));
        }

        for (var i = 0; i < _exits.Count; i++)
        {
            SendTrigger(_exits[i], TriggerCall.Exit);
        }

        for (var i = 0; i < _current.Count; i++)
        {
            ref readonly var pair = ref _current[i];
            SendTrigger(pair, pair.EnteredAt == step ? TriggerCall.Enter : TriggerCall.Stay);
        }
    }

    private void CollectOverlaps(Collider trigger, long step)
    {
        var shape = trigger.Shape;
        if (shape is not { IsPlaced: true })
        {
            return;
        }

        var candidates = TriggerGridCandidates(shape.WorldBoundingBox, (int)_layerCollisions[shape.Layer]);
        var position = shape.PlacedPosition;
        var orientation = shape.PlacedOrientation;
        foreach (var otherShape in candidates)
        {
            var other = otherShape.Owner;
            if (ReferenceEquals(otherShape, shape) || !TriggerPairCounts(trigger, other))
            {
                continue;
            }

            var otherPosition = otherShape.PlacedPosition;
            var otherOrientation = otherShape.PlacedOrientation;
            if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
            {
                continue;
            }

            // Field by field: a whole record written into the table or the list at once is copied by a
            // runtime helper, which cost more than the rest of the bookkeeping together.
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (trigger, other), out var exists);
            if (!exists)
            {
                state.EnteredAt = step;
            }

            state.Step = step;
            state.TriggerBodyObject = trigger.Body?.GameObject;
            state.OtherBodyObject = other.Body?.GameObject;

            // Kept as found, in the order found: the pairs that end are the others, so taking them
            // out of the table below leaves this one as it is.
            _current.Add(trigger, other, state.EnteredAt, state.TriggerBodyObject, state.OtherBodyObject);
        }
    }

    /// <summary>Whether an overlap of <paramref name="trigger"/> with <paramref name="other"/> is reported (from this side).</summary>
    private static bool TriggerPairCounts(Collider trigger, Collider other)
    {
        if (trigger.Body is null && other.Body is null)
        {
            return false;
        }

        if (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body))
        {
            return false;
        }

        // Two triggers find each other twice; the older one reports the pair.
        return !other.IsTrigger || trigger.CreationId < other.CreationId;
    }

    private static void SendTrigger(in TriggerPair pair, TriggerCall call)
    {
        SendTrigger(pair.Trigger.GameObject, pair.TriggerBodyObject, call, pair.Other);
        SendTrigger(pair.Other.GameObject, pair.OtherBodyObject, call, pair.Trigger);
    }

    private static void SendTrigger(GameObject target, GameObject? bodyObject, TriggerCall call, Collider other)
    {
        SendTrigger(target, call, other);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, target))
        {
            SendTrigger(bodyObject, call, other);
        }
    }

    private static void SendTrigger(GameObject target, TriggerCall call, Collider other)
    {
        if ((target.ContactCallsOfAny & ListenerOf(call)) == 0)
        {
            return;
        }

        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsEnableCalled: true, IsActiveAndEnabled: true } behaviour
                || (ContactListeners.Of(behaviour) & ListenerOf(call)) == 0)
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case TriggerCall.Enter:
                        behaviour.CallOnTriggerEnter(other);
                        break;
                    case TriggerCall.Stay:
                        behaviour.CallOnTriggerStay(other);
                        break;
                    default:
                        behaviour.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault($"OnTrigger{call} of {behaviour} threw: {exception}", exception, "Physics");
            }
        }
    }

    private static ContactListeners.ContactCalls ListenerOf(TriggerCall call) => call switch
    {
        TriggerCall.Enter => ContactListeners.ContactCalls.TriggerEnter,
        TriggerCall.Stay => ContactListeners.ContactCalls.TriggerStay,
        _ => ContactListeners.ContactCalls.TriggerExit,
    };

    /// <summary>Records a new contact of two solid shapes during the step; the calls are made after it.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_seenShapePairs.Add((data.Key.Key1, data.Key.Key2)))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var shape1 = FindShape(body1, data.Key.Key1) ?? FindShape(body1, data.Key.Key2);
        var shape2 = FindShape(body2, data.Key.Key2) ?? FindShape(body2, data.Key.Key1);
        if (shape1 is null || shape2 is null)
        {
            return;
        }

        var first = _pendingPoints.Count;
        Vector3 normal = Vector3.Zero;
        AddContactPoint(ref data.Contact0, data.UsageMask & 1, body1, ref normal);
        AddContactPoint(ref data.Contact1, data.UsageMask & 2, body1, ref normal);
        AddContactPoint(ref data.Contact2, data.UsageMask & 4, body1, ref normal);
        AddContactPoint(ref data.Contact3, data.UsageMask & 8, body1, ref normal);
        if (_pendingPoints.Count == first)
        {
            Vector3 p1 = body1.Position;
            Vector3 p2 = body2.Position;
            _pendingPoints.Add((p1 + p2) * 0.5f);
            normal = p2 - p1;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _pendingContacts.Add(new PendingContact(
            shape1, shape2, normal, (Vector3)body2.Velocity - body1.Velocity, first, _pendingPoints.Count - first));
    }

    private void AddContactPoint(ref ContactData.Contact contact, uint used, JRigidBody body1, ref Vector3 normal)
    {
        if (used == 0)
        {
            return;
        }

        _pendingPoints.Add((Vector3)body1.Position + contact.RelativePosition1);
        if (normal == Vector3.Zero)
        {
            normal = contact.Normal;
        }
    }

    private static ColliderShape? FindShape(JRigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return shapes[i] as ColliderShape;
            }
        }

        return null;
    }

    private void DispatchCollisions()
    {
        SortPendingContacts();
        for (var i = 0; i < _pendingContacts.Count; i++)
        {
            var contact = _pendingContacts[i];
            var a = contact.Shape1.Owner;
            var b = contact.Shape2.Owner;
            SendCollision(a, b, contact, -contact.Normal, contact.RelativeVelocity);
            SendCollision(b, a, contact, contact.Normal, -contact.RelativeVelocity);
        }
    }

    /// <summary>Tells <paramref name="self"/>'s side that it touched <paramref name="other"/>; the normal points towards <paramref name="self"/>.</summary>
    private void SendCollision(Collider self, Collider other, in PendingContact contact, Vector3 normal, Vector3 relativeVelocity)
    {
        var target = self.GameObject;
        var bodyObject = self.Body?.GameObject;
        if (ReferenceEquals(bodyObject, target))
        {
            bodyObject = null;
        }

        const ContactListeners.ContactCalls Calls = ContactListeners.ContactCalls.Collision;
        if (!ContactListeners.AnyOn(target, Calls) && (bodyObject is null || !ContactListeners.AnyOn(bodyObject, Calls)))
        {
            // Nobody listens: build nothing.
            return;
        }

        var points = CollectionsMarshal.AsSpan(_pendingPoints).Slice(contact.FirstPoint, contact.PointCount);
        var collision = new Collision(self, other, normal, relativeVelocity, points);
        SendCollision(target, collision);
        if (bodyObject is not null)
        {
            SendCollision(bodyObject, collision);
        }
    }

    private static void SendCollision(GameObject target, in Collision collision)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsEnableCalled: true, IsActiveAndEnabled: true } behaviour
                || (ContactListeners.Of(behaviour) & ContactListeners.ContactCalls.Collision) == 0)
            {
                continue;
            }

            try
            {
                behaviour.CallOnCollisionEnter(collision);
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault($"OnCollisionEnter of {behaviour} threw: {exception}", exception, "Physics");
            }
        }
    }

    /// <summary>
    /// One trigger overlap to be told of: the step it began in and the objects of the two colliders'
    /// bodies when it was last seen (still told of the exit when a collider has left its body since).
    /// </summary>
    private struct TriggerPair
    {
        public Collider Trigger;
        public Collider Other;
        public long EnteredAt;
        public GameObject? TriggerBodyObject;
        public GameObject? OtherBodyObject;
    }

    /// <summary>What the table of overlaps keeps under a pair of colliders: a <see cref="TriggerPair"/> and the last step that saw it.</summary>
    private struct PairState
    {
        public long EnteredAt;
        public long Step;
        public GameObject? TriggerBodyObject;
        public GameObject? OtherBodyObject;
    }

    /// <summary>The trigger pairs of one step, filled field by field (see <see cref="CollectOverlaps"/>).</summary>
    private sealed class PairList
    {
        private TriggerPair[] _pairs = new TriggerPair[64];

        public int Count { get; private set; }

        /// <summary>How many pairs the list holds before it must grow; it never shrinks below what it holds.</summary>
        public int Capacity
        {
            get => _pairs.Length;
            set => Array.Resize(ref _pairs, Math.Max(value, Count));
        }

        public ref readonly TriggerPair this[int index] => ref _pairs[index];

        public void Add(Collider trigger, Collider other, long enteredAt, GameObject? triggerBodyObject, GameObject? otherBodyObject)
        {
            if (Count == _pairs.Length)
            {
                Array.Resize(ref _pairs, Count * 2);
            }

            ref var pair = ref _pairs[Count++];
            pair.Trigger = trigger;
            pair.Other = other;
            pair.EnteredAt = enteredAt;
            pair.TriggerBodyObject = triggerBodyObject;
            pair.OtherBodyObject = otherBodyObject;
        }

        /// <summary>Empties the list, letting go of the colliders and objects it held.</summary>
        public void Clear()
        {
            Array.Clear(_pairs, 0, Count);
            Count = 0;
        }
    }

    /// <summary>A contact begun during the step: the shapes, the normal that pushes shape 2, the velocity of 2 relative to 1, and its points.</summary>
    private readonly record struct PendingContact(
        ColliderShape Shape1, ColliderShape Shape2, Vector3 Normal, Vector3 RelativeVelocity, int FirstPoint, int PointCount);

    /// <summary>
    /// Trigger pairs are the same pair when they hold the same two colliders: identity, hashed by the
    /// colliders' creation numbers, which are unique and read from the collider itself. The table's
    /// order of pairs, which orders the exit calls, comes from the order of adds and removes alone.
    /// </summary>
    private sealed class PairKeys : IEqualityComparer<(Collider Trigger, Collider Other)>
    {
        public static readonly PairKeys Instance = new();

        public bool Equals((Collider Trigger, Collider Other) x, (Collider Trigger, Collider Other) y) =>
            ReferenceEquals(x.Trigger, y.Trigger) && ReferenceEquals(x.Other, y.Other);

        public int GetHashCode((Collider Trigger, Collider Other) pair) =>
            HashCode.Combine(pair.Trigger.CreationId, pair.Other.CreationId);
    }
}
