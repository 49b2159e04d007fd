using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The smallest world scale a collider takes on any axis.</summary>
    private const float MinimumScale = 1e-3f;

    /// <summary>How much a dynamic body must grow past the size its inertia was computed at before it is computed again.</summary>
    private const float MassRegrowth = 1.1f;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    /// <summary>
    /// The triggers in the world, oldest enable first. A pooled projectile's trigger leaves and comes
    /// back with every shot, and taking it out of a list of a thousand by search and shift cost more
    /// than finding its overlaps, so the list takes a trigger out in constant time.
    /// </summary>
    private readonly SlotList<Collider> _triggers = new();
    private readonly List<Collider> _scratchColliders = [];
    private readonly Action<Arbiter> _beginCollide;

    internal void AddBody(Rigidbody rigidbody)
    {
        if (_world.IsDisposed || rigidbody.InWorld)
        {
            return;
        }

        var transform = rigidbody.Transform;
        var body = rigidbody.ParkedBody ?? NewBody(rigidbody);
        rigidbody.ParkedBody = null;
        if (CanFly(rigidbody) && TakesUpFlight(rigidbody))
        {
            BeginFlight(rigidbody, body, transform.Position, transform.Rotation);
        }
        else
        {
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            rigidbody.Body = body;
            rigidbody.WorldIndex = _bodies.Count;
            _bodies.Add(rigidbody);
            PushSettings(rigidbody);
            if (!rigidbody.IsKinematic)
            {
                body.Velocity = rigidbody.StoredVelocity;
                body.AngularVelocity = rigidbody.StoredAngularVelocity;
            }
        }

        ResetPoseRecord(rigidbody);
        AdoptColliders(rigidbody);
    }

    /// <summary>
    /// Whether a body that may fly comes into the world flying: when the colliders that will join it
    /// as its object comes in (enabled, on active objects below it, its own) are triggers, at least
    /// one, or none when it was flying as it left. A solid one's own enable call would hand it back at once.
    /// </summary>
    private bool TakesUpFlight(Rigidbody rigidbody)
    {
        _scratchColliders.Clear();
        rigidbody.GameObject.CollectInChildren(_scratchColliders, false);
        var triggers = false;
        foreach (var collider in _scratchColliders)
        {
            if (collider is { Enabled: true, IsDestroyed: false } && ReferenceEquals(FindBody(collider, null), rigidbody))
            {
                if (!collider.IsTrigger)
                {
                    return false;
                }

                triggers = true;
            }
        }

        return triggers || rigidbody.FlewLast;
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            if (rigidbody.IsFlown)
            {
                // Its velocity is kept already; its physics-engine body stays parked.
                rigidbody.FlewLast = true;
                EndFlight(rigidbody);
                ReleaseColliders(rigidbody);
            }

            return;
        }

        if (!_world.IsDisposed)
        {
            rigidbody.KeepVelocities(body.Velocity, body.AngularVelocity);
        }

        rigidbody.Body = null;
        rigidbody.FlewLast = false;
        RemoveFromBodyList(_bodies, rigidbody);
        if (!_world.IsDisposed)
        {
            Park(rigidbody, body);
        }

        ReleaseColliders(rigidbody);
    }

    /// <summary>The colliders of a body that left the world: static colliders (or an enclosing body's) if they stay in it.</summary>
    private void ReleaseColliders(Rigidbody rigidbody)
    {
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rigidbody.Colliders);
        rigidbody.ClearColliders();
        foreach (var collider in _scratchColliders)
        {
            collider.Body = null;
            if (!collider.IsTrigger)
            {
                SolidColliderChanges++;
            }
        }

        if (!rigidbody.GameObject.ActiveInHierarchy || _world.IsDisposed)
        {
            // The colliders go out with their object; their own disable calls follow.
            return;
        }

        foreach (var collider in _scratchColliders)
        {
            if (collider.InWorld)
            {
                Place(collider, FindBody(collider, rigidbody));
            }
        }
    }

    /// <summary>Frees the body a disabled rigid body kept, once the rigid body is destroyed.</summary>
    internal void ReleaseBody(Rigidbody rigidbody)
    {
        var parked = rigidbody.ParkedBody;
        rigidbody.ParkedBody = null;
        if (parked is not null && !_world.IsDisposed)
        {
            _world.Remove(parked);
        }
    }

    internal void AddCollider(Collider collider)
    {
        if (_world.IsDisposed || collider.InWorld)
        {
            return;
        }

        collider.InWorld = true;
        if (!collider.HasShape)
        {
            // Built once: a pooled object enabled again finds its shape (and the shape's id, which
            // orders its contacts in the solver) as it left it; its geometry only changes through a rebuild.
            collider.Shape = collider.BuildShape();
            collider.HasShape = true;
        }

        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }
        else
        {
            SolidColliderChanges++;
        }

        Place(collider, FindBody(collider, null));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }

        Detach(collider);
        RemoveTrigger(collider);
        collider.InWorld = false;
    }

    internal void RebuildCollider(Collider collider)
    {
        // The trigger flag may have changed already: the collider's slot tells whether it was a trigger.
        RemoveTrigger(collider);
        Detach(collider);
        collider.InWorld = false;
        collider.Shape = null;
        collider.HasShape = false;
        AddCollider(collider);
    }

    private void AddTrigger(Collider collider) => _triggers.Add(collider);

    private void RemoveTrigger(Collider collider) => _triggers.Remove(collider);

    private JRigidBody NewBody(Rigidbody rigidbody)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rigidbody;
        body.BeginCollide += _beginCollide;
        return body;
    }

    /// <summary>
    /// Keeps a disabled rigid body's body for its next enable instead of removing it: without shapes
    /// and static, it touches nothing, is in no tree and is not integrated. Its contacts go with its shapes.
    /// </summary>
    private static void Park(Rigidbody rigidbody, JRigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }

        body.MotionType = MotionType.Static;
        rigidbody.ParkedBody = body;
    }

    /// <summary>
    /// Pushes the body settings of <paramref name="rigidbody"/> to its body, if it is in the world,
    /// and hands the body to the engine's flight or back to the physics engine if the change calls for it.
    /// </summary>
    internal void ApplySettings(Rigidbody rigidbody)
    {
        if (rigidbody.IsFlown)
        {
            ApplyFlightSettings(rigidbody);
        }
        else
        {
            PushSettings(rigidbody);
        }

        if (rigidbody.InWorld)
        {
            UpdateFlight(rigidbody);
        }
    }

    /// <summary>Pushes the body settings of <paramref name="rigidbody"/> to its physics-engine body, if it has one.</summary>
    private void PushSettings(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        var kinematic = rigidbody.IsKinematic;
        var motion = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        var step = _runtime.Clock.FixedDeltaTime;
        body.Damping = (DragToDamping(rigidbody.Drag, step), DragToDamping(rigidbody.AngularDrag, step));
        body.AllowedMotion = ToMotionAxes(rigidbody.Constraints, lockPosition: kinematic);
        rigidbody.FreeAxes = kinematic ? Vector3.One : FreeAxesOf(rigidbody.Constraints);
        if (!kinematic)
        {
            body.AffectedByGravity = rigidbody.UseGravity;
            ApplyMass(rigidbody);
        }
    }

    internal void Teleport(Rigidbody rigidbody, Vector3 position, Quaternion rotation)
    {
        rigidbody.Transform.SetPositionAndRotation(position, rotation);
        if (rigidbody.IsFlown)
        {
            rigidbody.FlightPosition = position;
            rigidbody.FlightOrientation = rotation;
            Wake(rigidbody);
            PlaceFlownShapes(rigidbody);
            ResetPoseRecord(rigidbody);
            return;
        }

        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        body.Position = position;
        body.Orientation = rotation;
        BodyMoved(rigidbody);
        ResetPoseRecord(rigidbody);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor, other than <paramref name="leaving"/>.</summary>
    private static Rigidbody? FindBody(Collider collider, Rigidbody? leaving)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false, Enabled: true } rigidbody && !ReferenceEquals(rigidbody, leaving))
                {
                    return rigidbody;
                }
            }
        }

        return null;
    }

    /// <summary>Puts a collider on <paramref name="owner"/>'s body, or on a static body of its own when there is no owner.</summary>
    private void Place(Collider collider, Rigidbody? owner)
    {
        if (owner is null)
        {
            AttachStatic(collider);
        }
        else if (owner.InWorld)
        {
            Attach(collider, owner);
        }

        // Otherwise the owner's enable call is still to come in this activation and adopts the collider.
    }

    private void AdoptColliders(Rigidbody rigidbody)
    {
        _scratchColliders.Clear();
        rigidbody.GameObject.CollectInChildren(_scratchColliders, false);
        foreach (var collider in _scratchColliders)
        {
            if (collider.InWorld && !ReferenceEquals(collider.Body, rigidbody) && ReferenceEquals(FindBody(collider, null), rigidbody))
            {
                Detach(collider);
                Attach(collider, rigidbody);
            }
        }
    }

    private void Attach(Collider collider, Rigidbody rigidbody)
    {
        collider.Body = rigidbody;
        rigidbody.AddCollider(collider);
        if (rigidbody.IsFlown && !collider.IsTrigger)
        {
            // A solid collider can touch things: the physics engine takes the body over, this shape included.
            HandBackFromFlight(rigidbody);
            return;
        }

        var shape = collider.Shape;
        if (shape is not null)
        {
            collider.Placement = ComputePlacement(collider, rigidbody.Transform);
            ApplyPlacement(shape, collider.Placement);
        }

        if (rigidbody.IsFlown)
        {
            if (shape is not null)
            {
                AttachFlown(shape, rigidbody);
            }

            return;
        }

        if (CanFly(rigidbody))
        {
            // A trigger joined a body that carries nothing solid: it can touch nothing, so the engine flies it, this shape included.
            TakeIntoFlight(rigidbody);
            return;
        }

        if (shape is null)
        {
            return;
        }

        rigidbody.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ShapeMoved(shape);
        ApplyMass(rigidbody);
    }

    private void AttachStatic(Collider collider)
    {
        var shape = collider.Shape;
        if (shape is null)
        {
            return;
        }

        var transform = collider.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        collider.SyncedVersion = -1;
        collider.SyncedPosition = transform.Position;
        collider.SyncedRotation = transform.Rotation;
        body.Position = collider.SyncedPosition;
        body.Orientation = collider.SyncedRotation;
        collider.Placement = ComputePlacement(collider, transform);
        ApplyPlacement(shape, collider.Placement);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ShapeMoved(shape);
        collider.StaticBody = body;
        _staticColliders.Add(collider);
    }

    private void Detach(Collider collider)
    {
        var shape = collider.Shape;
        if (collider.Body is { } rigidbody)
        {
            collider.Body = null;
            rigidbody.RemoveCollider(collider);
            if (shape is not null)
            {
                shape.Flown = false;
            }

            if (shape is not null && rigidbody.Body is { } body && ReferenceEquals(shape.RigidBody, body) && !_world.IsDisposed)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(rigidbody);
            }

            if (rigidbody.InWorld)
            {
                // The body may carry only triggers now (the collider's own flag may have changed already).
                UpdateFlight(rigidbody);
            }
        }
        else if (collider.StaticBody is { } staticBody)
        {
            collider.StaticBody = null;
            _staticColliders.Remove(collider);
            if (!_world.IsDisposed)
            {
                _world.Remove(staticBody);
            }
        }
    }

    /// <summary>Takes a body out of <paramref name="bodies"/> (the physics engine's or the flown) in constant time.</summary>
    private static void RemoveFromBodyList(List<Rigidbody> bodies, Rigidbody rigidbody)
    {
        var index = rigidbody.WorldIndex;
        var last = bodies.Count - 1;
        if (index < last)
        {
            bodies[index] = bodies[last];
            bodies[index].WorldIndex = index;
        }

        bodies.RemoveAt(last);
        rigidbody.WorldIndex = -1;
    }

    private static void ResetPoseRecord(Rigidbody rigidbody)
    {
        var transform = rigidbody.Transform;
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
        rigidbody.PreviousPosition = rigidbody.CurrentPosition = rigidbody.Position;
        rigidbody.PreviousRotation = rigidbody.CurrentRotation = rigidbody.Rotation;
    }

    private void ApplyMass(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null || body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        // Inertia comes from the shapes as they are placed now, not as the last step left them.
        foreach (var collider in rigidbody.Colliders)
        {
            RefreshPlacement(collider, rigidbody.Transform);
        }

        rigidbody.MassScale = MaxAxis(rigidbody.Transform.LossyScale);

        try
        {
            body.SetMassInertia(rigidbody.Mass);
        }
        catch (InvalidOperationException exception)
        {
            // A shape without volume has no inertia; fall back to that of a solid ball of radius 0.5.
            Log.Warning($"{rigidbody}: {exception.Message} It turns like a ball instead.", "Physics");
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(inertia * (0.1f * rigidbody.Mass), rigidbody.Mass, false);
        }
    }

    /// <summary>
    /// The collider's geometry frame relative to its body's frame (the pose of
    /// <paramref name="bodyTransform"/> without scale): the collider's centre, its rotation relative to
    /// the body and its world scale, each axis held to at least <see cref="MinimumScale"/> so that an
    /// object shrunk to nothing keeps a usable speck of a shape.
    /// </summary>
    private static Matrix4x4 ComputePlacement(Collider collider, Transform bodyTransform)
    {
        var transform = collider.Transform;
        var scale = Matrix4x4.CreateScale(HoldScale(transform.LossyScale));
        Matrix4x4 relative;
        if (ReferenceEquals(transform, bodyTransform))
        {
            relative = scale;
        }
        else
        {
            var toBody = Quaternion.Conjugate(bodyTransform.Rotation);
            var rotation = Quaternion.Normalize(toBody * transform.Rotation);
            var position = Vector3.Transform(transform.Position - bodyTransform.Position, toBody);
            relative = scale * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }

        relative.Translation = Vector3.Transform(collider.LocalCenter, relative);
        return relative;
    }

    private static Vector3 HoldScale(Vector3 scale) => new(Hold(scale.X), Hold(scale.Y), Hold(scale.Z));

    private static float Hold(float value) => MathF.Abs(value) >= MinimumScale ? value : MathF.CopySign(MinimumScale, value);

    private static void ApplyPlacement(ColliderShape shape, in Matrix4x4 placement)
    {
        // Row-vector matrix to Jitter's column-vector form: the linear part is transposed.
        shape.Transformation = new JMatrix(
            placement.M11, placement.M21, placement.M31,
            placement.M12, placement.M22, placement.M32,
            placement.M13, placement.M23, placement.M33);
        shape.Translation = placement.Translation;
    }

    /// <summary>
    /// Refreshes a collider's placement after its transform moved, turned or scaled relative to its
    /// body. The body's inertia is computed again only when the body grows (see the physics step).
    /// </summary>
    private void RefreshPlacement(Collider collider, Transform bodyTransform)
    {
        var shape = collider.Shape;
        if (shape is null)
        {
            return;
        }

        var placement = ComputePlacement(collider, bodyTransform);
        if (placement != collider.Placement)
        {
            collider.Placement = placement;
            ApplyPlacement(shape, placement);
            KeepInBroadPhase(shape);
            ShapeMoved(shape);
        }
    }

    /// <summary>
    /// Files a shape that grew past its box in the broad phase under its new size at once. The
    /// library files a shape anew only at the end of a step, and only while its body is awake: until
    /// then contacts and queries miss what the grown part touches (a static or sleeping collider's
    /// for good), unless the box's margin happens to cover it. The margins are random amounts dealt
    /// out in an order that differs from one process to the next, so a coin growing into a wall
    /// bounced off it in one run and a step later in another.
    /// </summary>
    private void KeepInBroadPhase(ColliderShape shape)
    {
        if (shape.RigidBody is null || _world.IsDisposed)
        {
            return;
        }

        var tree = _world.DynamicTree;
        var node = ((IDynamicTreeProxy)shape).NodePtr;
        if (!tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox))
        {
            tree.Update(shape);
        }
    }

    private static Vector3 FreeAxesOf(RigidbodyConstraints constraints) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private static float MaxAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private static float DragToDamping(float drag, float step) => drag * step / (1f + drag * step);

    /// <summary>
    /// The motion the physics engine allows the body. A dynamic body's frozen position axes are not
    /// passed on: with its rotation frozen as well, a contact whose friction direction lies along a
    /// frozen axis (a walker leaning on a wall, the direction straight up) would have no mass to push,
    /// and the solver's impulse there is zero divided by zero, which turns the whole pose into
    /// not-a-number. The step holds those axes itself instead (see <see cref="Rigidbody.FreeAxes"/>).
    /// </summary>
    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints, bool lockPosition)
    {
        var axes = MotionAxes.All;
        if (lockPosition && (constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if (lockPosition && (constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if (lockPosition && (constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
