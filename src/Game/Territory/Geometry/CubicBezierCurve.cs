using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>The cubic Bézier curve from <c>v0</c> to <c>v3</c>, pulled towards <c>v1</c> and <c>v2</c>.</summary>
public sealed class CubicBezierCurve : BaseCurve
{
    private readonly Vector3 _v0;
    private readonly Vector3 _v1;
    private readonly Vector3 _v2;
    private readonly Vector3 _v3;

    /// <summary>Creates the curve over its four control points.</summary>
    public CubicBezierCurve(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        _v0 = v0;
        _v1 = v1;
        _v2 = v2;
        _v3 = v3;
    }

    /// <inheritdoc/>
    public override Vector3 GetPoint(float t) => CurveInterpolations.CubicBezier(t, _v0, _v1, _v2, _v3);
}
