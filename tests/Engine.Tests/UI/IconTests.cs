/*
 * Checks the icon library without starting the engine: built-in icons must resolve and stay inside
 * their declared size, an unknown id must give a helpful error, and a concave polygon must be
 * refused. Bounds supplies the box of a shape for the size check.
 */
using System.Numerics;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Engine.Tests.UI;

public sealed class IconTests
{
    /// <summary>
    /// An icon added to BuiltInIcons is only checked once it is listed here too.
    /// </summary>
    public static TheoryData<string> BuiltIns => new(
        BuiltInIcons.Hand, BuiltInIcons.Arrow, BuiltInIcons.Settings,
        BuiltInIcons.VibrationOn, BuiltInIcons.VibrationOff, BuiltInIcons.SoundOn, BuiltInIcons.SoundOff, BuiltInIcons.MusicOn, BuiltInIcons.MusicOff, BuiltInIcons.Restart, BuiltInIcons.Lock, BuiltInIcons.Fight);

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Every_built_in_icon_is_registered_and_drawn_inside_its_box(string id)
    {
        var icon = IconLibrary.Get(id);

        Assert.NotEmpty(icon.Shapes);
        foreach (var shape in icon.Shapes)
        {
            var (min, max) = Bounds(shape);
            // Touching the edge is allowed; only reaching past it fails.
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= icon.Size.X && max.Y <= icon.Size.Y, $"{id}: a {shape.Kind} reaches {min}..{max}");
        }
    }

    [Fact]
    public void An_unknown_icon_is_reported_with_the_known_ones()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => IconLibrary.Get("icon:cabbage"));

        Assert.Contains("icon:cabbage", error.Message, StringComparison.Ordinal);
        // One known id stands for the list of known icons that the message must include.
        Assert.Contains(BuiltInIcons.Lock, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_concave_polygon_is_refused()
    {
        // The point (5, 2) dents the right side inward, so the outline turns one way at (10, 0)
        // and the other way at the dent.
        Assert.Throws<ArgumentException>(() => IconShape.Polygon(default, new(0f, 0f), new(10f, 0f), new(5f, 2f), new(10f, 10f), new(0f, 10f)));
    }

    /// <summary>
    /// Smallest axis-aligned box around a shape's points, widened for strokes where the kind needs
    /// it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(IconShape shape)
    {
        switch (shape.Kind)
        {
            case IconShapeKind.Circle:
            case IconShapeKind.Ring:
                return (shape.Center - new Vector2(shape.Radius), shape.Center + new Vector2(shape.Radius));
            case IconShapeKind.Rectangle:
                return (shape.From, shape.To);
            case IconShapeKind.Line:
                // Half the thickness is added on both axes: a line from (2, 8) to (10, 4) with
                // thickness 2 gives (1, 3) to (11, 9).
                var half = new Vector2(shape.Thickness / 2f);
                return (Vector2.Min(shape.From, shape.To) - half, Vector2.Max(shape.From, shape.To) + half);
            default:
                // Folds the points into their smallest and largest coordinates; a shape without
                // points would throw here.
                return (shape.Points.Aggregate(Vector2.Min), shape.Points.Aggregate(Vector2.Max));
        }
    }
}
