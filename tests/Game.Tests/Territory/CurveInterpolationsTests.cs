/*
 * Checks curve evaluation at points whose values can be worked out by hand, then checks that
 * separate implementations agree. The Bezier tests compare ends and midpoints exactly, while the
 * Catmull-Rom test compares scalar, vector and static forms at several parameters.
 */
using System.Numerics;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Tests.Territory;

public sealed class CurveInterpolationsTests
{
    private static readonly Vector3 P0 = new(0, 0, 0);
    private static readonly Vector3 P1 = new(1, 4, 0);
    private static readonly Vector3 P2 = new(3, 4, 2);
    private static readonly Vector3 P3 = new(8, 0, -2);

    [Fact]
    public void CubicBezierCurve_hits_its_ends_and_its_midpoint()
    {
        var curve = new CubicBezierCurve(P0, P1, P2, P3);

        Assert.Equal(P0, curve.GetPoint(0f));
        Assert.Equal(P3, curve.GetPoint(1f));
        // At t = 0.5 the cubic weights are 1/8, 3/8, 3/8 and 1/8, giving (2.5, 3, 0.5) here.
        Assert.Equal((P0 + 3f * P1 + 3f * P2 + P3) / 8f, curve.GetPoint(0.5f));
    }

    [Fact]
    public void QuadraticBezier_hits_its_ends_and_its_midpoint()
    {
        Assert.Equal(P0, CurveInterpolations.QuadraticBezier(0f, P0, P1, P2));
        Assert.Equal(P2, CurveInterpolations.QuadraticBezier(1f, P0, P1, P2));
        // The quadratic weights are 1/4, 1/2 and 1/4, giving (1.25, 3, 0.5).
        Assert.Equal((P0 + 2f * P1 + P2) / 4f, CurveInterpolations.QuadraticBezier(0.5f, P0, P1, P2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void The_scalar_cubics_agree_with_the_vector_ones_and_the_uniform_segment(float t)
    {
        var x = new CubicPoly1D();
        var vector = new CubicPoly3D();
        x.InitCatmullRom(P0.X, P1.X, P2.X, P3.X, 0.5f);
        vector.InitCatmullRom(P0, P1, P2, P3, 0.5f);
        Assert.Equal(CurveInterpolations.CatmullRom(t, P0, P1, P2, P3).X, x.Calc(t), 4);
        Assert.Equal(vector.Calc(t).X, x.Calc(t), 4);

        // Both objects are initialised a second time, so no coefficient of the X curve may survive
        // into the Y curve.
        x.InitNonuniformCatmullRom(P0.Y, P1.Y, P2.Y, P3.Y, 1f, 1f, 1f);
        vector.InitNonuniformCatmullRom(P0, P1, P2, P3, 1f, 1f, 1f);
        // With even gaps the non-uniform set-up is the uniform curve.
        Assert.Equal(CurveInterpolations.CatmullRom(t, P0, P1, P2, P3).Y, x.Calc(t), 4);
        Assert.Equal(vector.Calc(t).Y, x.Calc(t), 4);
    }
}
