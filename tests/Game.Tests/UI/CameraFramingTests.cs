/*
 * Checks the pure arithmetic that keeps the camera's ground view on the lawn and zooms it out to
 * fit a fight.
 */
using System.Numerics;
using PantrySiege.Game.UI.Cameras;

namespace PantrySiege.Game.Tests.UI;

public sealed class CameraFramingTests
{
    // The main view's ground at its normal distance: 6.5 back to the bottom edge, 15 ahead to the top.
    private static readonly CameraFraming View = new(-6.5f, 15f, 10f, 12f);
    /// <summary>
    /// Ordered as least X, least Z, greatest X, greatest Z.
    /// </summary>
    private static readonly Vector4 Lawn = new(-11f, -10f, 11f, 50f);

    /// <summary>
    /// With a half width of 10, X may run from -1 to 1, so 8 becomes 1. Near the bottom, -10 + 6.5
    /// gives -3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f, 20f)]
    [InlineData(0f, -8f, 0f, -3.5f)]
    [InlineData(0f, 48f, 0f, 50f - (15f * CameraFraming.FarShareKept))]
    [InlineData(8f, 20f, 1f, 20f)]
    [InlineData(-9f, 20f, -1f, 20f)]
    public void The_view_slides_back_onto_the_lawn_instead_of_showing_what_lies_past_it(float x, float z, float expectedX, float expectedZ)
    {
        var target = View.Clamp(new Vector2(x, z), Lawn);

        Assert.Equal(expectedX, target.X, 3);
        Assert.Equal(expectedZ, target.Y, 3);
    }

    [Fact]
    public void A_view_wider_than_the_lawn_is_centred_on_it()
    {
        var target = View.Zoomed(1.5f).Clamp(new Vector2(5f, 20f), Lawn);

        Assert.Equal(0f, target.X, 3);
    }

    /// <summary>
    /// Half the size plus the margin of 2 is divided by the view's reach, and the larger ratio
    /// wins, kept between 1 and 1.8. A depth of 60 would need 32 / 6.5, about 4.9, and stops at
    /// 1.8.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 1f)]
    [InlineData(8f, 18f, (9f + 2f) / 6.5f)]
    [InlineData(36f, 10f, (18f + 2f) / 12f)]
    [InlineData(10f, 60f, 1.8f)]
    public void A_fight_pulls_the_view_back_just_enough_to_fit_up_to_the_limit(float width, float depth, float zoom) =>
        Assert.Equal(zoom, View.ZoomToFit(new Vector2(width, depth), 2f, 1.8f), 3);
}
