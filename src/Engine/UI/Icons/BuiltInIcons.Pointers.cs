/*
 * Builds the hand and arrow as back-to-front shape lists in the 100-unit box, which All wraps into
 * icon definitions. Both get their rim from larger dark shapes laid under lighter ones, so list
 * order matters.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI.Icons;

public static partial class BuiltInIcons
{
    private static IconShape[] HandShapes()
    {
        var line = Hex("#3b2a20");
        var skin = Hex("#ffd7b0");
        const float Edge = 3.5f;
        var shapes = new List<IconShape>();
        // Finishing the dark pass before the skin pass keeps one finger's rim from cutting across
        // its neighbour.
        foreach (var color in new[] { line, skin })
        {
            var grow = color == line ? Edge : 0f;
            shapes.Add(Rounded(P(40f, 6f), P(56f, 58f), 8f, grow, color));
            shapes.Add(Rounded(P(54f, 36f), P(67f, 60f), 6.5f, grow, color));
            shapes.Add(Rounded(P(65f, 40f), P(78f, 64f), 6.5f, grow, color));
            shapes.Add(IconShape.Ellipse(P(31f, 62f), 9f + grow, 16f + grow, -32f, color));
            shapes.Add(Rounded(P(30f, 46f), P(78f, 90f), 14f, grow, color));
        }

        shapes.Add(Rounded(P(34f, 86f), P(74f, 98f), 3f, 0f, Hex("#4a90d9")));
        return [.. shapes];
    }

    private static IconShape[] ArrowShapes()
    {
        var line = Hex("#2b2b2b");
        var fill = Hex("#ffffff");
        // The light shaft ends at x 60, past the light head's base at 56, hiding the dark edge at
        // the joint.
        return
        [
            IconShape.Rectangle(P(6f, 36f), P(62f, 64f), line, 6f),
            IconShape.Polygon(line, P(52f, 12f), P(97f, 50f), P(52f, 88f)),
            IconShape.Rectangle(P(10f, 40f), P(60f, 60f), fill, 4f),
            IconShape.Polygon(fill, P(56f, 21f), P(90f, 50f), P(56f, 79f)),
        ];
    }

    /// <summary>
    /// The radius grows with the box to keep the rim even: x 40 to 56 with radius 8 becomes 36.5 to
    /// 59.5 with 11.5.
    /// </summary>
    private static IconShape Rounded(Vector2 min, Vector2 max, float radius, float grow, Color color) =>
        IconShape.Rectangle(min - new Vector2(grow), max + new Vector2(grow), color, radius + grow);
}
