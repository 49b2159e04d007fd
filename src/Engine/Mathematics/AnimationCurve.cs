namespace PantrySiege.Engine.Mathematics;

/// <summary>
/// A function of one variable given by keys in increasing time order and cubic Hermite segments
/// between them. Before the first key and after the last the curve holds the end values. A curve
/// without keys is 0 everywhere. Curves are immutable, so content can share one between objects.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a curve through <paramref name="keys"/>; NaN tangents are made smooth.</summary>
    /// <exception cref="ArgumentException">The keys are not in strictly increasing time order, or a time or value is not finite.</exception>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
            {
                throw new ArgumentException($"Key {i} has a time or value that is not a finite number.", nameof(keys));
            }

            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"Key {i} (time {keys[i].Time}) does not come after key {i - 1} (time {keys[i - 1].Time}).", nameof(keys));
            }
        }

        _keys = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var smooth = SmoothSlope(keys, i);
            var key = keys[i];
            _keys[i] = key with
            {
                InTangent = float.IsNaN(key.InTangent) ? smooth : key.InTangent,
                OutTangent = float.IsNaN(key.OutTangent) ? smooth : key.OutTangent,
            };
        }
    }

    /// <summary>The keys, with their tangents resolved.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var next = FirstKeyAfter(time);
        var a = _keys[next - 1];
        var b = _keys[next];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private int FirstKeyAfter(float time)
    {
        int low = 1, high = _keys.Length - 1;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_keys[mid].Time <= time)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static float SmoothSlope(Keyframe[] keys, int index)
    {
        if (keys.Length < 2)
        {
            return 0f;
        }

        var before = keys[Math.Max(index - 1, 0)];
        var after = keys[Math.Min(index + 1, keys.Length - 1)];
        return (after.Value - before.Value) / (after.Time - before.Time);
    }
}
