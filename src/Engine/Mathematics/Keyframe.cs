namespace PantrySiege.Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per unit
/// of time) the curve has arriving at the key and leaving it. A tangent of <see cref="float.NaN"/>
/// asks the curve for a smooth one, taken from the neighbouring keys.
/// </summary>
/// <param name="Time">Where the key sits on the curve's time axis.</param>
/// <param name="Value">The curve's value at <paramref name="Time"/>.</param>
/// <param name="InTangent">Slope arriving at the key. NaN: smooth.</param>
/// <param name="OutTangent">Slope leaving the key. NaN: smooth.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key whose tangents the curve makes smooth.</summary>
    public Keyframe(float time, float value)
        : this(time, value, float.NaN, float.NaN)
    {
    }
}
