using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Single-segment interpolations over 3-vectors; t runs over [0, 1].</summary>
public static class CurveInterpolations
{
    /// <summary>The uniform Catmull–Rom segment from <paramref name="p1"/> (t = 0) to <paramref name="p2"/> (t = 1), end tangents (p2 − p0)/2 and (p3 − p1)/2.</summary>
    public static Vector3 CatmullRom(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var v0 = (p2 - p0) * 0.5f;
        var v1 = (p3 - p1) * 0.5f;
        var t2 = t * t;
        var t3 = t * t2;
        return (2f * p1 - 2f * p2 + v0 + v1) * t3 + (-3f * p1 + 3f * p2 - 2f * v0 - v1) * t2 + v0 * t + p1;
    }

    /// <summary>The quadratic Bézier point: the sum of its three weighted terms.</summary>
    public static Vector3 QuadraticBezier(float t, Vector3 p0, Vector3 p1, Vector3 p2) =>
        QuadraticBezierP0(t, p0) + QuadraticBezierP1(t, p1) + QuadraticBezierP2(t, p2);

    /// <summary>(1 − t)²·p.</summary>
    public static Vector3 QuadraticBezierP0(float t, Vector3 p) => (1f - t) * (1f - t) * p;

    /// <summary>2(1 − t)t·p.</summary>
    public static Vector3 QuadraticBezierP1(float t, Vector3 p) => 2f * (1f - t) * t * p;

    /// <summary>t²·p.</summary>
    public static Vector3 QuadraticBezierP2(float t, Vector3 p) => t * t * p;

    /// <summary>The cubic Bézier point: the sum of its four weighted terms.</summary>
    public static Vector3 CubicBezier(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        CubicBezierP0(t, p0) + CubicBezierP1(t, p1) + CubicBezierP2(t, p2) + CubicBezierP3(t, p3);

    /// <summary>(1 − t)³·p.</summary>
    public static Vector3 CubicBezierP0(float t, Vector3 p)
    {
        var k = 1f - t;
        return k * k * k * p;
    }

    /// <summary>3(1 − t)²t·p.</summary>
    public static Vector3 CubicBezierP1(float t, Vector3 p)
    {
        var k = 1f - t;
        return 3f * k * k * t * p;
    }

    /// <summary>3(1 − t)t²·p.</summary>
    public static Vector3 CubicBezierP2(float t, Vector3 p) => 3f * (1f - t) * t * t * p;

    /// <summary>t³·p.</summary>
    public static Vector3 CubicBezierP3(float t, Vector3 p) => t * t * t * p;
}
