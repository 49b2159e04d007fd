/*
 * Holds the start and end values of a tween and writes the blend between them to the driven
 * object. The end value, and any getter or setter, is stored while the tween is set up. Advance
 * then calls CaptureStart once, when the delay has passed, and Apply at each later step with the
 * eased progress. Which fields count depends on Kind: single numbers use only X of the vectors,
 * colours use all four components and rotations use the quaternions.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tweening;

internal sealed partial class TweenCore
{
    private object? _subject;
    private Vector4 _from;
    private Vector4 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    /// <summary>
    /// When true, _from was given at setup and CaptureStart must not overwrite it.
    /// </summary>
    private bool _hasFixedStart;
    private float _jumpHeight;
    private int _jumpCount;
    private Func<float>? _floatGetter;
    private Action<float>? _floatSetter;
    private Func<Color>? _colorGetter;
    private Action<Color>? _colorSetter;

    public void SetEnd(Vector3 to) => _to = new Vector4(to, 0f);

    /// <summary>
    /// Single numbers live in X, where FloatAt reads them; this includes the target height of the
    /// Y-only kinds.
    /// </summary>
    public void SetEnd(float to) => _to = new Vector4(to, 0f, 0f, 0f);

    /// <summary>
    /// Slerp expects unit quaternions, so the end is brought to length 1 here.
    /// </summary>
    public void SetEnd(Quaternion to) => _toRotation = Quaternion.Normalize(to);

    public void SetJump(float height, int count)
    {
        _jumpHeight = height;
        _jumpCount = count;
    }

    /// <summary>A float tween from a value fixed now rather than read when the tween starts.</summary>
    public void SetFloat(float from, Action<float> setter)
    {
        _from = new Vector4(from, 0f, 0f, 0f);
        _hasFixedStart = true;
        _floatSetter = setter;
    }

    /// <summary>
    /// Stores only the accessors; the end value still has to come from SetEnd, whereas SetColor
    /// takes its own.
    /// </summary>
    public void SetFloat(Func<float> getter, Action<float> setter)
    {
        _floatGetter = getter;
        _floatSetter = setter;
    }

    public void SetColor(Func<Color> getter, Action<Color> setter, Color to)
    {
        _colorGetter = getter;
        _colorSetter = setter;
        _to = to.ToVector4();
    }

    /// <summary>Reads the start value from the driven object, as it is when the tween starts (after its delay).</summary>
    private void CaptureStart()
    {
        if (_hasFixedStart)
        {
            return;
        }

        // Runs once per tween, so every loop round starts from the same value. A sequence matches
        // no case, as it has nothing of its own to read.
        switch (Kind)
        {
            case TweenKind.Position or TweenKind.Jump:
                _from = new Vector4(Transform.Position, 0f);
                break;
            case TweenKind.LocalPosition or TweenKind.LocalJump:
                _from = new Vector4(Transform.LocalPosition, 0f);
                break;
            case TweenKind.PositionY:
                _from.X = Transform.Position.Y;
                break;
            case TweenKind.LocalPositionY:
                _from.X = Transform.LocalPosition.Y;
                break;
            case TweenKind.Rotation:
                _fromRotation = Transform.Rotation;
                break;
            case TweenKind.LocalRotation:
                _fromRotation = Transform.LocalRotation;
                break;
            case TweenKind.Scale:
                _from = new Vector4(Transform.LocalScale, 0f);
                break;
            case TweenKind.Alpha:
                _from.X = ((IAlphaTarget)_subject!).Alpha;
                break;
            case TweenKind.Float:
                _from.X = _floatGetter!();
                break;
            case TweenKind.Color:
                _from = _colorGetter!().ToVector4();
                break;
        }
    }

    /// <summary>Sets the driven value at eased progress <paramref name="e"/> (0 start, 1 end; may overshoot).</summary>
    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Position:
                Transform.Position = Vector3At(e);
                break;
            case TweenKind.LocalPosition:
                Transform.LocalPosition = Vector3At(e);
                break;
            case TweenKind.PositionY:
                // Reads the position afresh at each step and replaces only Y, so X and Z changes
                // made elsewhere survive.
                Transform.Position = Transform.Position with { Y = FloatAt(e) };
                break;
            case TweenKind.LocalPositionY:
                Transform.LocalPosition = Transform.LocalPosition with { Y = FloatAt(e) };
                break;
            case TweenKind.Jump:
                Transform.Position = Vector3At(e) + new Vector3(0f, JumpOffset(e), 0f);
                break;
            case TweenKind.LocalJump:
                Transform.LocalPosition = Vector3At(e) + new Vector3(0f, JumpOffset(e), 0f);
                break;
            case TweenKind.Rotation:
                Transform.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenKind.LocalRotation:
                Transform.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenKind.Scale:
                Transform.LocalScale = Vector3At(e);
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)_subject!).Alpha = FloatAt(e);
                break;
            case TweenKind.Float:
                _floatSetter!(FloatAt(e));
                break;
            case TweenKind.Color:
                _colorSetter!(Color.FromVector4(Vector4.Lerp(_from, _to, e)));
                break;
        }
    }

    private Transform Transform => (Transform)_subject!;

    private Vector3 Vector3At(float e) => Vector3.Lerp(_from.AsVector3(), _to.AsVector3(), e);

    /// <summary>
    /// Not clamped, so an overshooting ease passes the end: from 2 to 6 at 1.1 gives 6.4.
    /// </summary>
    private float FloatAt(float e) => _from.X + (_to.X - _from.X) * e;

    /// <summary>Height above the straight path: one parabola of apex <c>_jumpHeight</c> per jump.</summary>
    private float JumpOffset(float e)
    {
        // Clamped because an overshoot would otherwise begin another arc: with one jump, 1.1 would
        // give phase 0.1 and lift the object again. The straight path still overshoots.
        var along = Math.Clamp(e, 0f, 1f) * _jumpCount;
        var phase = along - MathF.Floor(along);
        // The factor 4 makes the peak equal the height at phase 0.5. With two jumps of height 3,
        // progress 0.25 gives phase 0.5 and offset 3, and progress 0.5 gives phase 0 and offset 0.
        return 4f * _jumpHeight * phase * (1f - phase);
    }

    /// <summary>
    /// Called by Reset before the core is reused. Clearing the references keeps a pooled core from
    /// holding on to the driven object and delegates, and a leftover _hasFixedStart would make the
    /// next tween skip reading its start.
    /// </summary>
    private void ClearValues()
    {
        _subject = null;
        _from = default;
        _to = default;
        _fromRotation = Quaternion.Identity;
        _toRotation = Quaternion.Identity;
        _hasFixedStart = false;
        _jumpHeight = 0f;
        _jumpCount = 0;
        _floatGetter = null;
        _floatSetter = null;
        _colorGetter = null;
        _colorSetter = null;
    }
}
