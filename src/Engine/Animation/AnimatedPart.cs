using System.Numerics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// A part of a model that a driver moves, with the local pose it had when the driver found it.
/// Every pose is given relative to that rest pose, so motions never drift or pile up.
/// </summary>
public sealed class AnimatedPart
{
    /// <summary>Remembers the current local pose of <paramref name="transform"/> as its rest pose.</summary>
    public AnimatedPart(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
    }

    /// <summary>The moved transform.</summary>
    public Transform Transform { get; }

    /// <summary>Local position at rest.</summary>
    public Vector3 RestPosition { get; }

    /// <summary>Local rotation at rest.</summary>
    public Quaternion RestRotation { get; }

    /// <summary>Local scale at rest.</summary>
    public Vector3 RestScale { get; }

    /// <summary>Scales the part's height alone by <paramref name="factor"/> on top of its present pose (eyes squeezing shut).</summary>
    public void SquashY(float factor) => Transform.LocalScale = Transform.LocalScale with { Y = Transform.LocalScale.Y * factor };

    /// <summary>
    /// Poses the part: moved by <paramref name="offset"/> in its parent's space, turned by
    /// <paramref name="rotation"/> about its own rest axes, scaled by <paramref name="scale"/>.
    /// </summary>
    public void Pose(Vector3 offset, Quaternion rotation, float scale = 1f)
    {
        Transform.SetLocalPositionAndRotation(RestPosition + offset, RestRotation * rotation);
        Transform.LocalScale = RestScale * scale;
    }
}
