/*
 * Checks WorldCanvasFit.TryFit, which takes a canvas's wanted screen position, size, pivot and
 * scale and returns a placement that fits the screen, or false when nothing of it would show. It
 * is called directly with plain numbers, without a runtime or camera.
 */
using System.Numerics;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

public sealed class WorldCanvasFitTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private static readonly Vector2 Size = new(240f, 110f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// At scale 0.5 the canvas measures 120 by 55, so its centre must stay 8 + 60 from the side
    /// edges and 8 + 27.5 from the others. At X = 20 it is moved to 68.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 640f, 360f)]
    [InlineData(20f, 360f, 8f + 60f, 360f)]
    [InlineData(1270f, 360f, 1280f - 8f - 60f, 360f)]
    [InlineData(640f, 5f, 640f, 8f + 27.5f)]
    [InlineData(640f, 715f, 640f, 720f - 8f - 27.5f)]
    [InlineData(-30f, -30f, 8f + 60f, 8f + 27.5f)]
    public void A_canvas_reaching_past_an_edge_is_slid_back_whole_onto_the_screen(float x, float y, float expectedX, float expectedY)
    {
        Assert.True(WorldCanvasFit.TryFit(new Vector2(x, y), Size, Centre, 0.5f, Screen, out var placed, out var scale));

        Assert.Equal(0.5f, scale);
        Assert.Equal(expectedX, placed.X, 3);
        Assert.Equal(expectedY, placed.Y, 3);
    }

    [Fact]
    public void A_canvas_close_to_the_camera_never_grows_past_its_share_of_the_screen()
    {
        // Scale 40 would make the canvas 9600 wide on a 1280 screen, so the scale has to be cut.
        Assert.True(WorldCanvasFit.TryFit(new Vector2(640f, 600f), Size, Centre, 40f, Screen, out var placed, out var scale));

        Assert.True(Size.X * scale <= Screen.X * WorldCanvasFit.MaxWidthShare + 0.01f);
        Assert.True(Size.Y * scale <= Screen.Y * WorldCanvasFit.MaxHeightShare + 0.01f);
        Assert.True(placed.Y + (Size.Y * scale / 2f) <= Screen.Y);
    }

    /// <summary>
    /// At X = -400 the right edge is still at -340, so nothing overlaps the screen.
    /// </summary>
    [Theory]
    [InlineData(-400f, 360f)]
    [InlineData(1700f, 360f)]
    [InlineData(640f, -300f)]
    [InlineData(640f, 1100f)]
    public void A_canvas_wholly_beyond_an_edge_is_hidden(float x, float y) =>
        Assert.False(WorldCanvasFit.TryFit(new Vector2(x, y), Size, Centre, 0.5f, Screen, out _, out _));
}
