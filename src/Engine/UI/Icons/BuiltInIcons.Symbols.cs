/*
 * Builds the button symbols as back-to-front lists of simple shapes, which All turns into icon
 * definitions while IconLibrary fills its table. Paired on and off icons share one method, whose
 * flag chooses between extra detail and a two-tone strike. The shape factories validate their
 * arguments, so a concave polygon or a reversed angle range throws during that static setup and
 * makes the whole library unusable, not just one icon.
 */
using System.Numerics;

namespace PantrySiege.Engine.UI.Icons;

public static partial class BuiltInIcons
{
    private static IconShape[] GearShapes()
    {
        var metal = Hex("#f4f7fb");
        var center = P(50f, 50f);
        var shapes = new List<IconShape> { IconShape.Ring(center, 13f, 33f, metal) };
        for (var tooth = 0; tooth < 8; tooth++)
        {
            var angle = tooth * 45f;
            // Teeth start at radius 28, inside the ring's outer 33, so their square inner ends are
            // buried in the metal and no gap shows, while the hole of radius 13 stays open.
            shapes.Add(IconShape.Bar(IconShape.PointOnCircle(center, 28f, angle), IconShape.PointOnCircle(center, 45f, angle), 15f, metal));
        }

        return [.. shapes];
    }

    private static IconShape[] PhoneShapes(bool buzzing)
    {
        var ink = Hex("#f4f7fb");
        var center = P(50f, 50f);
        var shapes = new List<IconShape>
        {
            IconShape.Rectangle(P(34f, 14f), P(66f, 86f), ink, 8f, 6f),
            IconShape.Circle(P(50f, 77f), 3.5f, ink),
        };
        if (buzzing)
        {
            // Angles run clockwise from the top, so 60 to 120 is centred on the right side and 240
            // to 300 on the left, giving two arcs beside each edge of the phone.
            foreach (var (inner, outer) in new[] { (25f, 30f), (35f, 40f) })
            {
                shapes.Add(IconShape.Ring(center, inner, outer, ink, 60f, 120f));
                shapes.Add(IconShape.Ring(center, inner, outer, ink, 240f, 300f));
            }
        }
        else
        {
            // The wider dark line goes first and leaves a 1.5-unit border on both sides of the red
            // one.
            shapes.Add(IconShape.Line(P(18f, 84f), P(82f, 16f), 9f, Hex("#3b2a20")));
            shapes.Add(IconShape.Line(P(18f, 84f), P(82f, 16f), 6f, Hex("#e5484d")));
        }

        return [.. shapes];
    }

    private static IconShape[] SpeakerShapes(bool sounding)
    {
        var ink = Hex("#f4f7fb");
        var shapes = new List<IconShape>
        {
            IconShape.Rectangle(P(14f, 38f), P(32f, 62f), ink, 3f),
            IconShape.Polygon(ink, P(30f, 38f), P(54f, 18f), P(54f, 82f), P(30f, 62f)),
        };
        if (sounding)
        {
            // Both waves are centred on the middle of the cone's wide edge at x 54 and spread
            // around 90 degrees, so they open to the right.
            shapes.Add(IconShape.Ring(P(54f, 50f), 12f, 19f, ink, 50f, 130f));
            shapes.Add(IconShape.Ring(P(54f, 50f), 25f, 32f, ink, 45f, 135f));
        }
        else
        {
            StrikeThrough(shapes);
        }

        return [.. shapes];
    }

    private static IconShape[] NoteShapes(bool playing)
    {
        var ink = Hex("#f4f7fb");
        // The slanted beam comes last and covers the square tops of both stems, which end at
        // different heights to follow its slope.
        var shapes = new List<IconShape>
        {
            IconShape.Ellipse(P(32f, 74f), 12f, 9f, -20f, ink),
            IconShape.Ellipse(P(70f, 66f), 12f, 9f, -20f, ink),
            IconShape.Bar(P(41f, 74f), P(41f, 24f), 7f, ink),
            IconShape.Bar(P(79f, 66f), P(79f, 16f), 7f, ink),
            IconShape.Polygon(ink, P(38f, 20f), P(82f, 11f), P(82f, 26f), P(38f, 35f)),
        };
        if (!playing)
        {
            StrikeThrough(shapes);
        }

        return [.. shapes];
    }

    /// <summary>
    /// Appends to the caller's list, so it must run after the symbol's own shapes to lie on top of
    /// them. Widths 10 and 6 leave a 2-unit dark border.
    /// </summary>
    private static void StrikeThrough(List<IconShape> shapes)
    {
        shapes.Add(IconShape.Line(P(16f, 84f), P(84f, 16f), 10f, Hex("#3b2a20")));
        shapes.Add(IconShape.Line(P(16f, 84f), P(84f, 16f), 6f, Hex("#e5484d")));
    }

    private static IconShape[] RestartShapes()
    {
        var ink = Hex("#f4f7fb");
        var center = P(50f, 54f);
        const float Radius = 29f;
        const float End = 300f;
        var tip = IconShape.PointOnCircle(center, Radius, End);
        var radial = Vector2.Normalize(tip - center);
        // A quarter turn of the outward radius gives the clockwise tangent with Y down. At 300
        // degrees the radius is about (-0.87, -0.5) and the tangent (0.5, -0.87), up and to the
        // right, so the head continues the arc's motion into the 90-degree gap before 30.
        var along = new Vector2(-radial.Y, radial.X);
        return
        [
            IconShape.Ring(center, Radius - 6f, Radius + 6f, ink, 30f, End),
            IconShape.Polygon(ink, tip + (radial * 15f), tip + (along * 17f), tip - (radial * 15f)),
        ];
    }

    private static IconShape[] LockShapes()
    {
        var metal = Hex("#c8ced6");
        var body = Hex("#f5c542");
        var hole = Hex("#6b4b16");
        // The shackle spans -90 to 90 because Ring rejects an end angle that is not above its
        // start, as 270 to 90 would be. Its radii 14 and 22 around x 50 line up with the legs at
        // 28 to 36 and 64 to 72, and the body, drawn later, hides the legs' lower ends.
        return
        [
            IconShape.Ring(P(50f, 44f), 14f, 22f, metal, -90f, 90f),
            IconShape.Rectangle(P(28f, 43f), P(36f, 52f), metal),
            IconShape.Rectangle(P(64f, 43f), P(72f, 52f), metal),
            IconShape.Rectangle(P(22f, 48f), P(78f, 90f), body, 8f),
            IconShape.Rectangle(P(22f, 84f), P(78f, 90f), Hex("#d9a520"), 3f),
            IconShape.Circle(P(50f, 64f), 6f, hole),
            IconShape.Polygon(hole, P(46f, 66f), P(54f, 66f), P(56f, 79f), P(44f, 79f)),
        ];
    }

    private static IconShape[] SwordShapes()
    {
        var blade = Hex("#e6ecf2");
        var edge = Hex("#2b2b2b");
        var guard = Hex("#c9a227");
        var grip = Hex("#7a4a22");
        var shapes = new List<IconShape>();
        // The second pass mirrors x around 50, so 33 becomes 67. Its sword lies over the first,
        // and its dark edge keeps the blades apart where they cross.
        foreach (var mirror in new[] { false, true })
        {
            Vector2 M(float x, float y) => mirror ? P(100f - x, y) : P(x, y);
            shapes.Add(IconShape.Line(M(33f, 67f), M(84f, 16f), 11f, edge));
            shapes.Add(IconShape.Line(M(33f, 67f), M(84f, 16f), 7f, blade));
            // The guard follows the blade so that it covers the blade's round lower end.
            shapes.Add(IconShape.Line(M(25f, 57f), M(43f, 75f), 7f, guard));
            shapes.Add(IconShape.Line(M(19f, 81f), M(31f, 69f), 7f, grip));
            shapes.Add(IconShape.Circle(M(17f, 83f), 5f, guard));
        }

        return [.. shapes];
    }
}
