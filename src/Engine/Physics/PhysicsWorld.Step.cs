using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void Step()
    {
        if (_world.IsDisposed)
        {
            return;
        }

        var step = _runtime.Clock.FixedDeltaTime;
        TakeOverTransforms(step);
        BeginContactRecording();
        _world.Step(step, UseWorkerThreads);
        FlyBodies(step);
        StepCount++;
        WriteBackPoses();
        BuildGrids();
        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Moves bodies whose transforms the game changed, applies queued moves and forces, and refreshes collider placements.</summary>
    private void TakeOverTransforms(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            var transform = rigidbody.BodyTransform;

            // A transform nothing touched since the last step saw it has the pose, scale and collider
            // placements the world already holds: the comparisons below would all come out equal.
            var untouched = transform.WorldVersion == rigidbody.SyncedVersion;
            if (!untouched && TakeMovedPose(rigidbody, transform, out var position, out var rotation))
            {
                body.Position = position;
                body.Orientation = rotation;
            }

            rigidbody.PreviousPosition = rigidbody.CurrentPosition;
            rigidbody.PreviousRotation = rigidbody.CurrentRotation;
            if (rigidbody.IsKinematic)
            {
                DriveKinematic(rigidbody, body, step);
            }
            else
            {
                DriveDynamic(rigidbody, body, step);
            }

            RefreshPlacements(rigidbody, transform, untouched);

            if (untouched)
            {
                continue;
            }

            if (MaxAxis(transform.LossyScale) > rigidbody.MassScale * MassRegrowth)
            {
                // A body that grows must turn like its present size: inertia kept from when it was
                // shrunk to nothing lets one contact spin it hard enough to slip through the floor.
                // A shrinking body keeps its larger inertia, which only makes it turn more slowly;
                // inertia that shrinks with it would blow contacts up as it vanishes.
                ApplyMass(rigidbody);
            }

            // Reading the pose above left the transform clean, so any later change counts up its version.
            rigidbody.SyncedVersion = transform.WorldVersion;
        }

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            var transform = collider.Transform;
            if (transform.WorldVersion == collider.SyncedVersion)
            {
                // Nothing moved it since the last step: its body and placement are as they were.
                continue;
            }

            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
            {
                var body = collider.StaticBody!;
                body.Position = position;
                body.Orientation = rotation;
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
            }

            RefreshPlacement(collider, transform);
            collider.SyncedVersion = transform.WorldVersion;
        }
    }

    private static void DriveKinematic(Rigidbody rigidbody, RigidBody body, float step)
    {
        var velocity = Vector3.Zero;
        var angularVelocity = Vector3.Zero;
        if (rigidbody.MoveTarget is { } target)
        {
            velocity = (target - (Vector3)body.Position) / step;
            rigidbody.MoveTarget = null;
        }

        if (rigidbody.RotateTarget is { } turn)
        {
            angularVelocity = AngularVelocityBetween(body.Orientation, turn, step);
            rigidbody.RotateTarget = null;
        }

        // Writing a velocity wakes the body, so a resting kinematic body is left alone and may sleep.
        if ((Vector3)body.Velocity != velocity)
        {
            body.Velocity = velocity;
        }

        if ((Vector3)body.AngularVelocity != angularVelocity)
        {
            body.AngularVelocity = angularVelocity;
        }
    }

    private static void DriveDynamic(Rigidbody rigidbody, RigidBody body, float step)
    {
        if (rigidbody.MoveTarget is { } target)
        {
            body.Position = target;
            rigidbody.MoveTarget = null;
        }

        if (rigidbody.RotateTarget is { } turn)
        {
            body.Orientation = turn;
            rigidbody.RotateTarget = null;
        }

        if (rigidbody.PendingAcceleration != Vector3.Zero)
        {
            body.Velocity += rigidbody.PendingAcceleration * step;
            rigidbody.PendingAcceleration = Vector3.Zero;
        }

        if (rigidbody.FreeAxes != Vector3.One)
        {
            HoldVelocity(rigidbody, body);
            rigidbody.StepStart = body.Position;
        }
    }

    /// <summary>Puts a body's frozen position axes back where the step found them; contacts may have moved it along them.</summary>
    private static void HoldFrozenAxes(Rigidbody rigidbody, JRigidBody body)
    {
        var free = rigidbody.FreeAxes;
        if (free == Vector3.One)
        {
            return;
        }

        Vector3 position = body.Position;
        var held = position * free + rigidbody.StepStart * (Vector3.One - free);
        if (held != position)
        {
            body.Position = held;
        }

        HoldVelocity(rigidbody, body);
    }

    /// <summary>Drops the velocity along frozen axes; only a change is written, since writing wakes a resting body.</summary>
    private static void HoldVelocity(Rigidbody rigidbody, JRigidBody body)
    {
        Vector3 velocity = body.Velocity;
        var held = velocity * rigidbody.FreeAxes;
        if (held != velocity)
        {
            body.Velocity = held;
        }
    }

    /// <summary>The world angular velocity (radians/s) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="step"/> seconds, the short way.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / step);
    }

    private void WriteBackPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            if (body.MotionType == MotionType.Dynamic)
            {
                Restrain(rigidbody, body);
                HoldFrozenAxes(rigidbody, body);
            }

            WritePose(rigidbody, body.Position, body.Orientation);
        }
    }

    /// <summary>
    /// Reads the pose of a transform the game touched: when it moved from where the world last put
    /// it, the body's records take it up and it is given out for the body; false when it did not move.
    /// </summary>
    private static bool TakeMovedPose(Rigidbody rigidbody, Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        if (position == rigidbody.SyncedPosition && rotation == rigidbody.SyncedRotation)
        {
            return false;
        }

        rigidbody.SyncedPosition = position;
        rigidbody.SyncedRotation = rotation;
        rigidbody.CurrentPosition = position;
        rigidbody.CurrentRotation = rotation;
        return true;
    }

    /// <summary>Places a body's colliders again: all of them when its transform was touched, else those on child objects, which have transforms of their own.</summary>
    private void RefreshPlacements(Rigidbody rigidbody, Transform transform, bool untouched)
    {
        if (untouched && rigidbody.CollidersOnOwnObject)
        {
            return;
        }

        var colliders = rigidbody.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            if (!untouched || !ReferenceEquals(colliders[c].Transform, transform))
            {
                RefreshPlacement(colliders[c], transform);
            }
        }
    }

    /// <summary>Gives the body's transform the pose a step left it in, when that differs from the pose it had, and records what the transform then holds.</summary>
    private static void WritePose(Rigidbody rigidbody, Vector3 position, Quaternion rotation)
    {
        if (position == rigidbody.CurrentPosition && rotation == rigidbody.CurrentRotation)
        {
            return;
        }

        rigidbody.CurrentPosition = position;
        rigidbody.CurrentRotation = rotation;
        var transform = rigidbody.BodyTransform;
        transform.SetPositionAndRotation(position, rotation);
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
        rigidbody.SyncedVersion = transform.WorldVersion;
    }

    /// <summary>
    /// Keeps a dynamic body within what the game can use. Bodies pushed deep into each other (two
    /// objects made on the same spot) are thrown apart at absurd speeds by the contact solver, so
    /// speeds are held to <see cref="MaximumSpeed"/>; a body whose pose became not-a-number goes back
    /// to its pose before the step, at rest, instead of poisoning every query and the broad phase.
    /// </summary>
    private void Restrain(Rigidbody rigidbody, JRigidBody body)
    {
        if (IsLostPose(body.Position, body.Orientation))
        {
            WarnOfLostPose(rigidbody);
            body.Position = rigidbody.CurrentPosition;
            body.Orientation = rigidbody.CurrentRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        if (HoldSpeed(body.Velocity, out var held))
        {
            body.Velocity = held;
        }

        Vector3 spin = body.AngularVelocity;
        if (!IsFinite(spin))
        {
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Whether a step left a pose that is not a number anywhere.</summary>
    private static bool IsLostPose(Vector3 position, Quaternion rotation) =>
        !IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W);

    /// <summary>Whether <paramref name="velocity"/> must change to stay usable: to rest when not a number, down to <see cref="MaximumSpeed"/> when faster.</summary>
    private bool HoldSpeed(Vector3 velocity, out Vector3 held)
    {
        var speed = velocity.Length();
        if (!float.IsFinite(speed))
        {
            held = Vector3.Zero;
            return true;
        }

        if (speed > MaximumSpeed)
        {
            held = velocity * (MaximumSpeed / speed);
            return true;
        }

        held = velocity;
        return false;
    }

    /// <summary>
    /// A body caught in a loop of lost poses would log one line a step: the warning comes the 1st,
    /// 10th, 100th… time for each body, with the count, so the log shows the fault without drowning in it.
    /// </summary>
    private static void WarnOfLostPose(Rigidbody rigidbody)
    {
        var count = ++rigidbody.LostPoses;
        for (var mark = 1L; mark <= count; mark *= 10)
        {
            if (mark == count)
            {
                var times = count == 1 ? "" : $" ({count} times so far; the next warning comes at {count * 10})";
                Log.Warning($"{rigidbody}: its pose became not-a-number in a physics step; it goes back to where it was{times}.", "Physics");
                return;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
