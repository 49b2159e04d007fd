/*
 * Checks how anchors, pivots, offsets, canvas scaling and local scale turn into screen rectangles.
 * The tests build a small tree through UiScene, call UpdateLayout and then read ScreenRect or
 * ScreenPosition. Layout has to run after the last change, because the asserted values are those
 * of the finished pass. Sizes are given to elements in canvas units, while the expected rectangles
 * are in screen pixels.
 */
using System.Numerics;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// The last number is the expected canvas scale, the geometric mean of the width and height
    /// ratios to 1920 by 1080. For 4:3 that is sqrt(1440/1920 * 1080/1080) = sqrt(0.75) = 0.866; in
    /// portrait the two ratios cancel out to 1.
    /// </summary>
    public static TheoryData<string, float, float, float> Screens => new()
    {
        { "16:9 reference", 1920f, 1080f, 1f },
        { "16:9 small", 1280f, 720f, 2f / 3f },
        { "4:3", 1440f, 1080f, 0.8660254f },
        { "portrait", 1080f, 1920f, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_elements_keep_their_corner_centre_and_span_on_any_screen(string screen, float width, float height, float scale)
    {
        // The label only tells the cases apart in test output; the discard counts as a use of the
        // parameter.
        _ = screen;
        var ui = new UiScene(Runtime, new Vector2(width, height));
        var canvas = ui.Canvas("Canvas").Transform;
        var corner = UiScene.Element("Settings", canvas, new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-20f, 20f), new(160f, 160f));
        var panel = UiScene.Element("Panel", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600f, 400f));
        var bar = UiScene.Element("Bar", canvas, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(-40f, 80f));
        var label = UiScene.Element("Label", panel.Transform, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 10f), new(0f, 50f));

        ui.Ui.UpdateLayout();

        // The pivot is the corner itself, 20 units in from the right edge, so the left side lies
        // 20 + 160 = 180 units from it.
        AssertRect(new(width - (180f * scale), 20f * scale, 160f * scale, 160f * scale), corner.ScreenRect);
        AssertRect(new((width / 2f) - (300f * scale), (height / 2f) - (200f * scale), 600f * scale, 400f * scale), panel.ScreenRect);
        // With anchors spanning the full width, the size delta is added to that span: -40 leaves
        // 20 units free on each side.
        AssertRect(new(20f * scale, height - (80f * scale), width - (40f * scale), 80f * scale), bar.ScreenRect);
        AssertRect(new(panel.ScreenRect.X, panel.ScreenRect.Y + (10f * scale), 600f * scale, 50f * scale), label.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var canvas = ui.Canvas("Canvas").Transform;
        var button = UiScene.Element("Button", canvas, new(0f, 0f), new(0f, 0f), new(0f, 0f), new(100f, 100f), new(200f, 100f));
        var icon = UiScene.Element("Icon", button.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), Vector2.Zero, new(50f, 50f));
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        ui.Ui.UpdateLayout();

        AssertRect(new(100f, 100f, 100f, 50f), button.ScreenRect);
        // Unscaled, the button's far corner is (300, 200). Halving about its pivot (100, 100)
        // brings it to (200, 150), and the icon, now 25 wide, ends there, so it starts at (175,
        // 125).
        AssertRect(new(175f, 125f, 25f, 25f), icon.ScreenRect);
    }

    [Fact]
    public void Offsets_move_one_edge_and_keep_the_other()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var rect = UiScene.Element("Menu", ui.Canvas("Canvas").Transform, new(0f, 0f), new(0f, 0f), new(0.5f, 0.5f), new(100f, 100f), new(100f, 100f));

        // The rectangle spans 50 to 150 on both axes. Raising the maximum Y by 60 gives 50 to 210,
        // a height of 160 with the lower edge unmoved.
        rect.OffsetMax = rect.OffsetMax + new Vector2(0f, 60f);
        ui.Ui.UpdateLayout();

        AssertRect(new(50f, 50f, 100f, 160f), rect.ScreenRect);
    }

    [Fact]
    public void Setting_a_screen_position_moves_the_pivot_there()
    {
        var ui = new UiScene(Runtime, new Vector2(1280f, 720f));
        var canvas = ui.Canvas("Canvas").Transform;
        var icon = UiScene.Element("Icon", canvas, new(1f, 1f), new(1f, 1f), new(0.5f, 0.5f), new(-50f, -50f), new(60f, 60f));
        ui.Ui.UpdateLayout();

        // The canvas scale is 2/3 on this screen, so treating these pixels as canvas units would
        // put the pivot elsewhere.
        icon.ScreenPosition = new Vector2(300f, 200f);
        ui.Ui.UpdateLayout();

        Assert.Equal(300f, icon.ScreenPosition.X, 3);
        Assert.Equal(200f, icon.ScreenPosition.Y, 3);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
