using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, and fades. Each starts from the value the
/// object has when the tween starts, targets the transform (or the faded object) for
/// <see cref="Tweens.Kill"/>, and stops silently when that object is destroyed.
/// Durations and heights are in seconds and world units; angles in degrees.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to world position <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Position, to, duration);

    /// <summary>Moves the world Y coordinate to <paramref name="y"/>; X and Z are left to others.</summary>
    public static Tween TweenPositionY(this Transform transform, float y, float duration) =>
        Scalar(transform, TweenKind.PositionY, y, duration);

    /// <summary>Moves to <paramref name="to"/> in the parent's space.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.LocalPosition, to, duration);

    /// <summary>Moves the local Y coordinate to <paramref name="y"/>; X and Z are left to others.</summary>
    public static Tween TweenLocalPositionY(this Transform transform, float y, float duration) =>
        Scalar(transform, TweenKind.LocalPositionY, y, duration);

    /// <summary>
    /// Jumps to world position <paramref name="to"/> in <paramref name="jumps"/> arcs: the straight
    /// path plus, in each arc, a parabola whose apex is <paramref name="height"/> above it.
    /// The easing applies to the whole motion. Default jumps: 1.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float height, float duration, int jumps = 1) =>
        Jump(transform, TweenKind.Jump, to, height, duration, jumps);

    /// <summary>Jumps to <paramref name="to"/> in the parent's space; see <see cref="TweenJump"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float height, float duration, int jumps = 1) =>
        Jump(transform, TweenKind.LocalJump, to, height, duration, jumps);

    /// <summary>Turns to world rotation <paramref name="to"/> the shortest way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Rotation(transform, TweenKind.Rotation, to, duration);

    /// <summary>Turns to the world rotation of Euler angles <paramref name="eulerDegrees"/> the shortest way.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotation(transform, TweenKind.Rotation, EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>Turns to local rotation <paramref name="to"/> the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Rotation(transform, TweenKind.LocalRotation, to, duration);

    /// <summary>Turns to the local rotation of Euler angles <paramref name="eulerDegrees"/> the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotation(transform, TweenKind.LocalRotation, EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Scale, to, duration);

    /// <summary>Scales (local scale) uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Scale, new Vector3(to), duration);

    /// <summary>Fades <paramref name="target"/>'s alpha to <paramref name="to"/> (tweens of the runtime on this thread).</summary>
    public static Tween TweenFade(this IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = target is Component component ? component.Runtime : EngineRuntime.RequireCurrent();
        var core = Create(runtime, TweenKind.Alpha, target, duration);
        core.SetEnd(to);
        return new Tween(core);
    }

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        var core = Create(transform, kind, duration);
        core.SetEnd(to);
        return new Tween(core);
    }

    private static Tween Scalar(Transform transform, TweenKind kind, float to, float duration)
    {
        var core = Create(transform, kind, duration);
        core.SetEnd(to);
        return new Tween(core);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        var core = Create(transform, kind, duration);
        core.SetEnd(to);
        return new Tween(core);
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 to, float height, float duration, int jumps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(jumps);
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A jump height must be a finite number.");
        }

        var core = Create(transform, kind, duration);
        core.SetEnd(to);
        core.SetJump(height, jumps);
        return new Tween(core);
    }

    private static TweenCore Create(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Create(transform.Runtime, kind, transform, duration);
    }

    private static TweenCore Create(EngineRuntime runtime, TweenKind kind, object subject, float duration)
    {
        TweenSystem.RequireTime(duration);
        return TweenSystem.Of(runtime).Create(kind, subject, duration);
    }
}
