using System.Numerics;
using System.Runtime.Intrinsics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// A part of a model that a driver moves, with the local pose it had when the driver found it.
/// Every pose is given relative to that rest pose, so motions never drift or pile up.
/// </summary>
public sealed class AnimatedPart
{
    private Vector4 _inputs;
    private Vector3 _heldPosition;
    private Quaternion _heldRotation;
    private Vector3 _heldScale;
    private bool _remembered;
    private readonly TransformWatch? _watch;
    private readonly uint _watchBit;

    /// <summary>
    /// Remembers the current local pose of <paramref name="transform"/> as its rest pose. With a
    /// <paramref name="watch"/>, the part learns from it whether anything wrote the transform
    /// instead of reading the transform (see <see cref="Holds"/>).
    /// </summary>
    public AnimatedPart(Transform transform, TransformWatch? watch = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
        _watch = watch;
        _watchBit = watch?.Follow(transform) ?? 0;
    }

    /// <summary>The moved transform.</summary>
    public Transform Transform { get; }

    /// <summary>Local position at rest.</summary>
    public Vector3 RestPosition { get; }

    /// <summary>Local rotation at rest.</summary>
    public Quaternion RestRotation { get; }

    /// <summary>Local scale at rest.</summary>
    public Vector3 RestScale { get; }

    /// <summary>
    /// True when the part still holds the pose <see cref="Remember"/> noted for the same
    /// <paramref name="inputs"/> (to the bit): a driver that would pose it from them again would
    /// change nothing, so it can leave out the work. Anything else that moved the part since makes
    /// it false, so that part is posed again. A watched part that nothing wrote is not read at all;
    /// one written back to the pose it held is noted as unwritten again.
    /// </summary>
    public bool Holds(Vector4 inputs)
    {
        if (!_remembered || !SameBits(inputs, _inputs))
        {
            return false;
        }

        if (_watchBit != 0 && !_watch!.WasWritten(_watchBit))
        {
            return true;
        }

        if (!SameBits(Transform.LocalPosition, _heldPosition)
            || !SameBits(Transform.LocalRotation, _heldRotation)
            || !SameBits(Transform.LocalScale, _heldScale))
        {
            return false;
        }

        _watch?.Lower(_watchBit);
        return true;
    }

    /// <summary>Notes the pose the part holds now as the one posed from <paramref name="inputs"/> (see <see cref="Holds"/>).</summary>
    public void Remember(Vector4 inputs)
    {
        _inputs = inputs;
        _heldPosition = Transform.LocalPosition;
        _heldRotation = Transform.LocalRotation;
        _heldScale = Transform.LocalScale;
        _remembered = true;
        _watch?.Lower(_watchBit);
    }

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

    // Whole-vector compares of the bits: a standing army runs these for every part of every soldier each frame.
    private static bool SameBits(Vector3 a, Vector3 b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    private static bool SameBits(Vector4 a, Vector4 b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    private static bool SameBits(Quaternion a, Quaternion b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());
}
