using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// Bodies the engine flies itself. A dynamic body that cannot turn and carries only trigger colliders
/// never gets a contact, so all the physics engine does for it is integrate it, refit its boxes in the
/// broad-phase tree and take its shapes out of the tree and back whenever it leaves and comes back. A
/// battle's projectiles are such bodies, a thousand at a time, each leaving and joining the world with
/// every shot. The engine moves them itself instead, step for step as the physics engine would (the
/// same substeps, velocity changes, drag and sleep, in the same arithmetic), and keeps their shapes out
/// of the tree: the trigger search and the queries that take triggers look at them apart.
/// </summary>
/// <remarks>
/// The physics engine's body is kept parked meanwhile, and takes the body over again, with its pose,
/// velocity and pending gravity, as soon as it gains a solid collider, turns kinematic or may turn. A
/// body starts flying once it carries a trigger (one that has never carried a collider stays with the
/// physics engine, as a soldier does while its colliders are being built); one that loses its last
/// collider goes on flying, and takes up flight again when it is enabled again.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The velocity below which a physics-engine body counts as still when set (and does not wake).</summary>
    private const float StillSpeedSquared = 1e-16f;

    private readonly List<Rigidbody> _flown = [];
    private float _sleepSpeedSquared = -1f;
    private float _sleepTime;

    /// <summary>Whether the engine may fly <paramref name="rigidbody"/> with the colliders it carries now: dynamic, unable to turn, nothing solid.</summary>
    private static bool CanFly(Rigidbody rigidbody)
    {
        if (rigidbody.IsKinematic || (rigidbody.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
        {
            return false;
        }

        var colliders = rigidbody.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsTrigger)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Hands a body in the world to whichever of the two should move it now.</summary>
    private void UpdateFlight(Rigidbody rigidbody)
    {
        if (_world.IsDisposed)
        {
            return;
        }

        if (rigidbody.Body is not null && rigidbody.Colliders.Count > 0 && CanFly(rigidbody))
        {
            TakeIntoFlight(rigidbody);
        }
        else if (rigidbody.IsFlown && !CanFly(rigidbody))
        {
            HandBackFromFlight(rigidbody);
        }
    }

    /// <summary>Starts flying a body that comes into the world, keeping <paramref name="body"/> parked for when the physics engine takes it over.</summary>
    private void BeginFlight(Rigidbody rigidbody, JRigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.MotionType != MotionType.Static)
        {
            // A body just made: it is dynamic and would be integrated, though shapeless.
            body.MotionType = MotionType.Static;
        }

        rigidbody.ParkedBody = body;
        rigidbody.FlightPosition = position;
        rigidbody.FlightOrientation = rotation;
        rigidbody.FlightDelta = JVector.Zero;
        rigidbody.SleepTime = 0f;
        rigidbody.Asleep = false;
        rigidbody.MarkedAwake = true;
        rigidbody.WakeRequested = false;
        rigidbody.IsFlown = true;
        rigidbody.WorldIndex = _flown.Count;
        _flown.Add(rigidbody);
        ApplyFlightSettings(rigidbody);
    }

    /// <summary>Takes a body the physics engine moves into flight, with its pose, velocity and pending gravity.</summary>
    private void TakeIntoFlight(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        rigidbody.KeepVelocities(body.Velocity, Vector3.Zero);
        var delta = body.Data.DeltaVelocity;
        var asleep = !body.IsActive;
        RemoveFromBodyList(_bodies, rigidbody);
        rigidbody.Body = null;
        Park(rigidbody, body);
        BeginFlight(rigidbody, body, body.Position, body.Orientation);
        rigidbody.FlightDelta = delta;
        rigidbody.Asleep = asleep;
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.Shape is { } shape)
            {
                shape.Flown = true;
                shape.PlaceAt(rigidbody.FlightOrientation, rigidbody.FlightPosition);
            }
        }
    }

    /// <summary>Gives a flown body back to the physics engine: its parked body takes the flight's pose, velocity, pending gravity and shapes.</summary>
    private void HandBackFromFlight(Rigidbody rigidbody)
    {
        EndFlight(rigidbody);
        var body = rigidbody.ParkedBody!;
        rigidbody.ParkedBody = null;
        body.Position = rigidbody.FlightPosition;
        body.Orientation = rigidbody.FlightOrientation;
        rigidbody.Body = body;
        rigidbody.WorldIndex = _bodies.Count;
        _bodies.Add(rigidbody);
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.Shape is { } shape)
            {
                collider.Placement = ComputePlacement(collider, rigidbody.Transform);
                ApplyPlacement(shape, collider.Placement);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                ShapeMoved(shape);
            }
        }

        PushSettings(rigidbody);
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity;
            body.AngularVelocity = rigidbody.StoredAngularVelocity;
            body.Data.DeltaVelocity = rigidbody.FlightDelta;
        }
    }

    /// <summary>Stops flying a body: out of the flown list, its shapes no longer flown.</summary>
    private void EndFlight(Rigidbody rigidbody)
    {
        rigidbody.IsFlown = false;
        RemoveFromBodyList(_flown, rigidbody);
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.Shape is { } shape)
            {
                shape.Flown = false;
            }
        }
    }

    /// <summary>What the physics engine would take from the body's settings: the frozen axes and the drag.</summary>
    private void ApplyFlightSettings(Rigidbody rigidbody)
    {
        rigidbody.FreeAxes = FreeAxesOf(rigidbody.Constraints);
        rigidbody.FlightKeep = 1f - DragToDamping(rigidbody.Drag, _runtime.Clock.FixedDeltaTime);
    }

    /// <summary>Puts a shape on a flown body, where the trigger search and queries find it.</summary>
    private static void AttachFlown(ColliderShape shape, Rigidbody rigidbody)
    {
        shape.Flown = true;
        shape.PlaceAt(rigidbody.FlightOrientation, rigidbody.FlightPosition);
    }

    /// <summary>What setting a body's position does to a physics-engine body: its time towards sleep starts again, and a sleeping body wakes next step.</summary>
    private static void Wake(Rigidbody rigidbody)
    {
        rigidbody.SleepTime = 0f;
        if (rigidbody.Asleep)
        {
            rigidbody.WakeRequested = true;
        }
    }

    /// <summary>What setting a velocity does to a physics-engine body: one that is not still wakes it.</summary>
    internal void WakeIfMoving(Rigidbody rigidbody)
    {
        JVector velocity = rigidbody.StoredVelocity;
        if (!MathHelper.CloseToZero(velocity, StillSpeedSquared))
        {
            Wake(rigidbody);
        }
    }

    /// <summary>
    /// One physics step of every flown body, in the order the step has for the others: the game's
    /// changes taken over, the physics engine's integration, the speed limit and frozen axes, the pose
    /// written back to the transform and the shapes' boxes set.
    /// </summary>
    private void FlyBodies(float step)
    {
        if (_flown.Count == 0)
        {
            return;
        }

        if (_sleepSpeedSquared < 0f)
        {
            // The physics engine's sleep settings, the same for every body it makes.
            var body = _flown[0].ParkedBody!;
            var linear = body.DeactivationThreshold.linear;
            _sleepSpeedSquared = linear * linear;
            _sleepTime = (float)body.DeactivationTime.TotalSeconds;
        }

        var timeStep = new TimeStep(step, _world.SubstepCount);
        var turn = MathHelper.RotationQuaternion(JVector.Zero, timeStep.SubstepDt);
        for (var i = 0; i < _flown.Count; i++)
        {
            var rigidbody = _flown[i];
            TakeOverFlight(rigidbody, step);
            Integrate(rigidbody, timeStep, turn);
            WriteBackFlight(rigidbody);
        }
    }

    /// <summary><see cref="TakeOverTransforms"/> for a flown body.</summary>
    private void TakeOverFlight(Rigidbody rigidbody, float step)
    {
        var transform = rigidbody.BodyTransform;
        var untouched = transform.WorldVersion == rigidbody.SyncedVersion;
        if (!untouched && TakeMovedPose(rigidbody, transform, out var position, out var rotation))
        {
            rigidbody.FlightPosition = position;
            rigidbody.FlightOrientation = rotation;
            Wake(rigidbody);
        }

        rigidbody.PreviousPosition = rigidbody.CurrentPosition;
        rigidbody.PreviousRotation = rigidbody.CurrentRotation;
        if (rigidbody.MotionQueued)
        {
            TakeQueuedMotion(rigidbody, step);
        }

        if (rigidbody.HoldsAxes)
        {
            HoldFlightVelocity(rigidbody);
            rigidbody.StepStart = rigidbody.FlightPosition;
        }

        RefreshPlacements(rigidbody, transform, untouched);

        if (!untouched)
        {
            rigidbody.SyncedVersion = transform.WorldVersion;
        }
    }

    /// <summary>The move, turn and acceleration the game queued for a flown body since the last step.</summary>
    private void TakeQueuedMotion(Rigidbody rigidbody, float step)
    {
        rigidbody.MotionQueued = false;
        if (rigidbody.MoveTarget is { } target)
        {
            rigidbody.FlightPosition = target;
            Wake(rigidbody);
            rigidbody.MoveTarget = null;
        }

        if (rigidbody.RotateTarget is { } rotateTo)
        {
            rigidbody.FlightOrientation = rotateTo;
            Wake(rigidbody);
            rigidbody.RotateTarget = null;
        }

        if (rigidbody.PendingAcceleration != Vector3.Zero)
        {
            SetFlightVelocity(rigidbody, rigidbody.StoredVelocity + rigidbody.PendingAcceleration * step);
            rigidbody.PendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>
    /// What the physics engine's step does to a body without contacts that cannot turn: the check for
    /// sleep at its start, then in each substep the pending velocity change and the move (the
    /// orientation normalised as it is there), then the time towards sleep, drag and the next
    /// step's gravity.
    /// </summary>
    private void Integrate(Rigidbody rigidbody, in TimeStep timeStep, in JQuaternion turn)
    {
        if (rigidbody.Asleep)
        {
            if (!rigidbody.WakeRequested)
            {
                return;
            }

            rigidbody.Asleep = false;
            rigidbody.WakeRequested = false;
            rigidbody.SleepTime = 0f;
        }
        else if (!rigidbody.MarkedAwake)
        {
            rigidbody.Asleep = true;
            return;
        }

        rigidbody.MarkedAwake = false;
        JVector velocity = rigidbody.StoredVelocity;
        var position = rigidbody.FlightPosition;
        var orientation = rigidbody.FlightOrientation;
        var delta = rigidbody.FlightDelta;
        var substep = timeStep.SubstepDt;
        for (var i = 0; i < timeStep.SubstepCount; i++)
        {
            velocity += delta;
            position += velocity * substep;
            orientation = JQuaternion.Normalize(turn * orientation);
        }

        var slow = velocity.LengthSquared() < _sleepSpeedSquared;
        rigidbody.SleepTime = slow ? rigidbody.SleepTime + timeStep.StepDt : 0f;
        if (rigidbody.SleepTime < _sleepTime)
        {
            rigidbody.MarkedAwake = true;
        }

        velocity *= rigidbody.FlightKeep;
        delta = JVector.Zero * substep;
        if (rigidbody.UseGravity)
        {
            delta += _world.Gravity * substep;
        }

        rigidbody.FlightDelta = delta;
        rigidbody.FlightPosition = position;
        rigidbody.FlightOrientation = orientation;
        rigidbody.KeepVelocities(velocity, Vector3.Zero);
    }

    /// <summary><see cref="WriteBackPoses"/> for a flown body, with <see cref="Restrain"/> and <see cref="HoldFrozenAxes"/>; then its shapes' boxes follow it.</summary>
    private void WriteBackFlight(Rigidbody rigidbody)
    {
        RestrainFlight(rigidbody);
        if (rigidbody.HoldsAxes)
        {
            var free = rigidbody.FreeAxes;
            Vector3 at = rigidbody.FlightPosition;
            var held = at * free + rigidbody.StepStart * (Vector3.One - free);
            if (held != at)
            {
                rigidbody.FlightPosition = held;
                Wake(rigidbody);
            }

            HoldFlightVelocity(rigidbody);
        }

        WritePose(rigidbody, rigidbody.FlightPosition, rigidbody.FlightOrientation);
        PlaceFlownShapes(rigidbody);
    }

    private void RestrainFlight(Rigidbody rigidbody)
    {
        if (IsLostPose(rigidbody.FlightPosition, rigidbody.FlightOrientation))
        {
            WarnOfLostPose(rigidbody);
            rigidbody.FlightPosition = rigidbody.CurrentPosition;
            rigidbody.FlightOrientation = rigidbody.CurrentRotation;
            Wake(rigidbody);
            SetFlightVelocity(rigidbody, Vector3.Zero);
            return;
        }

        if (HoldSpeed(rigidbody.StoredVelocity, out var held))
        {
            SetFlightVelocity(rigidbody, held);
        }
    }

    private void HoldFlightVelocity(Rigidbody rigidbody)
    {
        var velocity = rigidbody.StoredVelocity;
        var held = velocity * rigidbody.FreeAxes;
        if (held != velocity)
        {
            SetFlightVelocity(rigidbody, held);
        }
    }

    private void SetFlightVelocity(Rigidbody rigidbody, Vector3 velocity)
    {
        rigidbody.KeepVelocities(velocity, Vector3.Zero);
        WakeIfMoving(rigidbody);
    }

    private static void PlaceFlownShapes(Rigidbody rigidbody)
    {
        if (rigidbody.HasOneCollider)
        {
            rigidbody.SoleShape?.PlaceAt(rigidbody.FlightOrientation, rigidbody.FlightPosition);
            return;
        }

        var colliders = rigidbody.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            colliders[c].Shape?.PlaceAt(rigidbody.FlightOrientation, rigidbody.FlightPosition);
        }
    }

    /// <summary>Hands <paramref name="sink"/> the flown shapes whose boxes touch <paramref name="box"/>; the tree does not hold them.</summary>
    private void AddFlownCandidates(in JBoundingBox box, ref CandidateSink sink)
    {
        var query = new TreeBox(box);
        for (var i = 0; i < _flown.Count; i++)
        {
            var colliders = _flown[i].Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Shape is { } shape && !query.Disjoint(shape.WorldBoundingBox))
                {
                    sink.Add(shape);
                }
            }
        }
    }

    /// <summary>
    /// The nearest flown shape a ray from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// meets closer than <paramref name="distance"/>, tested as the tree tests a shape it holds; the
    /// distance and normal are updated when one is found.
    /// </summary>
    private ColliderShape? RaycastFlown(JVector origin, JVector direction, ref float distance, ref JVector normal)
    {
        ColliderShape? nearest = null;
        for (var i = 0; i < _flown.Count; i++)
        {
            var colliders = _flown[i].Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Shape is not { } shape || !RayFilter(shape))
                {
                    continue;
                }

                var orientation = shape.PlacedOrientation;
                var localDirection = JVector.ConjugatedTransform(direction, orientation);
                var localOrigin = JVector.ConjugatedTransform(origin - shape.PlacedPosition, orientation);
                if (shape.LocalRayCast(localOrigin, localDirection, out var localNormal, out var lambda) && lambda < distance)
                {
                    distance = lambda;
                    JVector.Transform(localNormal, orientation, out normal);
                    nearest = shape;
                }
            }
        }

        return nearest;
    }
}
