using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Game.Resources.Items;

/// <summary>
/// How items of a following heap chase their targets: how hard (by the item's height in the
/// stack), whether they lean, and whether the chase runs in physics steps or in frames.
/// </summary>
public sealed class FollowParameters
{
    [SerializeField]
    private AnimationCurve _forceCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    [SerializeField]
    private float _forceMultiplier = 50f;

    [SerializeField]
    private float _minHeightToMaxForce = 2f;

    [SerializeField]
    private bool _needRotate = true;

    [SerializeField]
    private bool _isPhysic = true;

    /// <summary>Creates the defaults (for content files): a flat curve of 1, multiplier 50, minimum height 2, leaning, in physics steps.</summary>
    public FollowParameters()
    {
    }

    /// <summary>Creates parameters with the given values.</summary>
    public FollowParameters(AnimationCurve forceCurve, float forceMultiplier, float minHeightToMaxForce, bool needRotate, bool isPhysic)
    {
        ArgumentNullException.ThrowIfNull(forceCurve);
        _forceCurve = forceCurve;
        _forceMultiplier = forceMultiplier;
        _minHeightToMaxForce = minHeightToMaxForce;
        _needRotate = needRotate;
        _isPhysic = isPhysic;
    }

    /// <summary>Whether an item turns smoothly toward a leaning pose instead of copying its target's rotation. Default value: true.</summary>
    public bool NeedRotate => _needRotate;

    /// <summary>Whether the chase runs through the rigid body in physics steps instead of through the transform in frames. Default value: true.</summary>
    public bool IsPhysic => _isPhysic;

    /// <summary>
    /// The chase strength (a lerp factor per second) of an item whose target sits at
    /// <paramref name="yPosition"/> in a stack <paramref name="height"/> tall: the curve at the
    /// relative height, the stack counted as at least the minimum height, times the multiplier.
    /// </summary>
    public float GetFollowForce(float yPosition, float height)
    {
        var span = MathF.Max(height, _minHeightToMaxForce);
        var relative = span > 0f ? Math.Clamp(yPosition / span, 0f, 1f) : 0f;
        return _forceCurve.Evaluate(relative) * _forceMultiplier;
    }
}
