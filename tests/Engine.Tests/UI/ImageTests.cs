/*
 * Checks the geometry an Image reports: the part of a rectangle that a linear fill leaves, the
 * angle a radial fill sweeps, and where an icon sits inside a rectangle. The tests set properties
 * on a fresh Image and read the result straight back, so no canvas or layout pass takes part.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Engine.Tests.UI;

public sealed class ImageTests : EngineTest
{
    private static readonly ScreenRect Bar = new(100f, 50f, 400f, 40f);

    /// <summary>
    /// A quarter of the 400 by 40 bar is 100 wide or 10 high. The vertical fill starts at the
    /// high-Y edge, so Y becomes 50 + 40 - 10 = 80. Amounts outside 0 to 1 are clamped, and None
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, 100f, 50f, 100f, 40f)]
    [InlineData(ImageFillMethod.Vertical, 0.25f, 100f, 80f, 400f, 10f)]
    [InlineData(ImageFillMethod.Horizontal, 1.5f, 100f, 50f, 400f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, -1f, 100f, 50f, 0f, 40f)]
    [InlineData(ImageFillMethod.None, 0.25f, 100f, 50f, 400f, 40f)]
    public void The_fill_amount_cuts_the_rectangle_from_its_starting_edge(ImageFillMethod method, float amount, float x, float y, float width, float height)
    {
        var image = new GameObject("Bar").AddComponent<Image>();
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal(new ScreenRect(x, y, width, height), image.GetFilledRect(Bar));
    }

    [Theory]
    [InlineData(ImageFillMethod.Radial, 0.25f, 90f)]
    [InlineData(ImageFillMethod.Radial, 0f, 0f)]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, 360f)]
    public void A_radial_fill_sweeps_its_share_of_a_turn(ImageFillMethod method, float amount, float degrees)
    {
        var image = new GameObject("Timer").AddComponent<Image>();
        image.FillMethod = method;
        image.FillAmount = amount;

        Assert.Equal(degrees, image.FillDegrees, 3);
    }

    [Fact]
    public void An_icon_keeps_its_proportions_centred_in_a_wide_rectangle()
    {
        var image = new GameObject("Lock").AddComponent<Image>();
        image.IconId = BuiltInIcons.Lock;

        // The square icon takes the bar's height of 40 and is centred: X = 100 + (400 - 40) / 2 =
        // 280.
        Assert.Equal(new ScreenRect(280f, 50f, 40f, 40f), image.GetIconRect(Bar));
        image.PreserveAspect = false;
        Assert.Equal(Bar, image.GetIconRect(Bar));
    }
}
