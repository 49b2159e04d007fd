using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>The cubic c0 + c1·t + c2·t² + c3·t³ over 3-vectors, each coordinate on its own; 0 until initialised.</summary>
public sealed class CubicPoly3D
{
    private Vector3 _c0;
    private Vector3 _c1;
    private Vector3 _c2;
    private Vector3 _c3;

    /// <summary>The Hermite cubic from <paramref name="x0"/> (t = 0) to <paramref name="x1"/> (t = 1) with end tangents <paramref name="t0"/> and <paramref name="t1"/>.</summary>
    public void Init(Vector3 x0, Vector3 x1, Vector3 t0, Vector3 t1)
    {
        _c0 = x0;
        _c1 = t0;
        _c2 = -3f * x0 + 3f * x1 - 2f * t0 - t1;
        _c3 = 2f * x0 - 2f * x1 + t0 + t1;
    }

    /// <summary>The segment from <paramref name="x1"/> to <paramref name="x2"/> with tangents <paramref name="tension"/>·(x2 − x0) and <paramref name="tension"/>·(x3 − x1).</summary>
    public void InitCatmullRom(Vector3 x0, Vector3 x1, Vector3 x2, Vector3 x3, float tension) =>
        Init(x1, x2, tension * (x2 - x0), tension * (x3 - x1));

    /// <summary>
    /// The segment from <paramref name="x1"/> to <paramref name="x2"/> when the four points sit at
    /// parameter gaps <paramref name="dt0"/>, <paramref name="dt1"/>, <paramref name="dt2"/> (all positive),
    /// rescaled to run over [0, 1].
    /// </summary>
    public void InitNonuniformCatmullRom(Vector3 x0, Vector3 x1, Vector3 x2, Vector3 x3, float dt0, float dt1, float dt2)
    {
        var t1 = ((x1 - x0) / dt0 - (x2 - x0) / (dt0 + dt1) + (x2 - x1) / dt1) * dt1;
        var t2 = ((x2 - x1) / dt1 - (x3 - x1) / (dt1 + dt2) + (x3 - x2) / dt2) * dt1;
        Init(x1, x2, t1, t2);
    }

    /// <summary>The value at <paramref name="t"/>.</summary>
    public Vector3 Calc(float t) => _c0 + t * (_c1 + t * (_c2 + t * _c3));
}
