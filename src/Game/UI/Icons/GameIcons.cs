/*
 * Builds five vector icons from fixed coordinates and colours and hands them to IconLibrary under
 * the string constants. Register is the entry point: it calls one private builder per id, and each
 * builder returns a new array of shapes. The arrays run from back to front, so a later shape
 * covers an earlier one. Coordinates lie in the 100-unit box, with y growing downward.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Game.UI.Icons;

/// <summary>
/// The icons of what the payment pads build, drawn in a 100 × 100 box each like the built-in ones:
/// the mill, the bakery line, the soldier kitchen, the training arch and the character's next stage.
/// Registered with the icon library when the content opens.
/// </summary>
public static class GameIcons
{
    /// <summary>A windmill.</summary>
    public const string Mill = "icon:mill";

    /// <summary>A loaf of bread.</summary>
    public const string Bakery = "icon:bakery";

    /// <summary>A chef's hat.</summary>
    public const string Kitchen = "icon:kitchen";

    /// <summary>An arch with a rising chevron.</summary>
    public const string Arch = "icon:arch";

    /// <summary>A figure with a double chevron up.</summary>
    public const string StageUp = "icon:stage-up";

    private static readonly Vector2 Box = new(100f, 100f);

    /// <summary>Adds the icons to the library (again, harmlessly, on every call).</summary>
    public static void Register()
    {
        IconLibrary.Register(new IconDefinition(Mill, Box, MillShapes()));
        IconLibrary.Register(new IconDefinition(Bakery, Box, BakeryShapes()));
        IconLibrary.Register(new IconDefinition(Kitchen, Box, KitchenShapes()));
        IconLibrary.Register(new IconDefinition(Arch, Box, ArchShapes()));
        IconLibrary.Register(new IconDefinition(StageUp, Box, StageUpShapes()));
    }

    private static IconShape[] MillShapes()
    {
        var wall = Hex("#b5733e");
        var blade = Hex("#5b3a24");
        var hub = P(50f, 38f);
        var shapes = new List<IconShape>
        {
            IconShape.Polygon(wall, P(38f, 44f), P(62f, 44f), P(70f, 94f), P(30f, 94f)),
            IconShape.Rectangle(P(45f, 76f), P(55f, 94f), Hex("#4a2c18"), 3f),
        };
        // The angles are a quarter turn apart, so the blades form an X. At 45 degrees a length of
        // 34 gives about 24 on each axis, which puts the tips near x 26 and 74, y 14 and 62.
        foreach (var angle in new[] { 45f, 135f, 225f, 315f })
        {
            shapes.Add(IconShape.Bar(hub, IconShape.PointOnCircle(hub, 34f, angle), 9f, blade));
        }

        // Added after the loop so that it covers the point where the blades meet.
        shapes.Add(IconShape.Circle(hub, 6f, Hex("#f2d37a")));
        return [.. shapes];
    }

    /// <summary>
    /// The lighter ellipse is smaller and sits 6 units higher, so the crust behind it shows mostly
    /// along the bottom. The three cuts come last.
    /// </summary>
    private static IconShape[] BakeryShapes()
    {
        var crust = Hex("#c77a2e");
        var cut = Hex("#f6d48a");
        return
        [
            IconShape.Ellipse(P(50f, 58f), 40f, 24f, 0f, crust),
            IconShape.Ellipse(P(50f, 52f), 34f, 16f, 0f, Hex("#dd9442")),
            IconShape.Line(P(30f, 56f), P(38f, 44f), 5f, cut),
            IconShape.Line(P(46f, 58f), P(54f, 44f), 5f, cut),
            IconShape.Line(P(62f, 56f), P(70f, 44f), 5f, cut),
        ];
    }

    /// <summary>
    /// The hat is drawn twice: first in the line colour, then in cloth 3 units smaller (radius 17
    /// becomes 14, 20 becomes 17), which leaves an outline. Resize both sets together to keep its
    /// width even.
    /// </summary>
    private static IconShape[] KitchenShapes()
    {
        var cloth = Hex("#ffffff");
        var line = Hex("#8c5a3c");
        return
        [
            IconShape.Circle(P(32f, 42f), 17f, line),
            IconShape.Circle(P(50f, 32f), 20f, line),
            IconShape.Circle(P(68f, 42f), 17f, line),
            IconShape.Rectangle(P(28f, 46f), P(72f, 84f), line, 6f),
            IconShape.Circle(P(32f, 42f), 14f, cloth),
            IconShape.Circle(P(50f, 32f), 17f, cloth),
            IconShape.Circle(P(68f, 42f), 14f, cloth),
            IconShape.Rectangle(P(31f, 46f), P(69f, 81f), cloth, 5f),
            IconShape.Rectangle(P(31f, 68f), P(69f, 74f), Hex("#e5484d")),
        ];
    }

    /// <summary>
    /// The half ring's radii 24 and 36 around x 50 reach x 14 to 26 and 74 to 86, exactly the
    /// pillars' widths, so the two must change together.
    /// </summary>
    private static IconShape[] ArchShapes()
    {
        var stone = Hex("#8a6a45");
        var gold = Hex("#f5b300");
        return
        [
            IconShape.Ring(P(50f, 50f), 24f, 36f, stone, -90f, 90f),
            IconShape.Rectangle(P(14f, 50f), P(26f, 94f), stone, 2f),
            IconShape.Rectangle(P(74f, 50f), P(86f, 94f), stone, 2f),
            IconShape.Polygon(gold, P(50f, 48f), P(66f, 70f), P(34f, 70f)),
            IconShape.Polygon(gold, P(50f, 66f), P(66f, 88f), P(34f, 88f)),
        ];
    }

    /// <summary>
    /// The triangle and the shaft share the centre x 74 and meet at y 40, forming one upward arrow
    /// beside the figure.
    /// </summary>
    private static IconShape[] StageUpShapes()
    {
        var body = Hex("#5a80c8");
        var gold = Hex("#f5b300");
        return
        [
            IconShape.Circle(P(34f, 30f), 12f, body),
            IconShape.Ellipse(P(34f, 68f), 16f, 24f, 0f, body),
            IconShape.Polygon(gold, P(74f, 14f), P(94f, 40f), P(54f, 40f)),
            IconShape.Rectangle(P(66f, 40f), P(82f, 90f), gold, 3f),
        ];
    }

    private static Color Hex(string hex) => Color.ParseHex(hex);

    private static Vector2 P(float x, float y) => new(x, y);
}
