/*
 * Draws the coin, seeds and flour icons as layered shapes and registers them with IconLibrary
 * under the string constants. Register calls one builder per icon; shapes are listed back to
 * front, and a smaller y is higher up.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Game.UI.Icons;

/// <summary>
/// The icons of the resources (coin, seeds, flour) that counters, prices and bubbles show, drawn in a
/// 100 × 100 box each. Registered with the icon library when the content opens.
/// </summary>
public static class ResourceIcons
{
    /// <summary>A gold coin.</summary>
    public const string Coin = "icon:coin";

    /// <summary>Three seeds.</summary>
    public const string Seeds = "icon:seeds";

    /// <summary>A tied sack of flour with a wheat ear on it.</summary>
    public const string Flour = "icon:flour";

    /// <summary>
    /// The builders' coordinates are literals for this size and do not follow a change made here.
    /// </summary>
    private static readonly Vector2 Box = new(100f, 100f);

    /// <summary>Adds the icons to the library (again, harmlessly, on every call).</summary>
    public static void Register()
    {
        IconLibrary.Register(new IconDefinition(Coin, Box, CoinShapes()));
        IconLibrary.Register(new IconDefinition(Seeds, Box, SeedShapes()));
        IconLibrary.Register(new IconDefinition(Flour, Box, FlourShapes()));
    }

    /// <summary>
    /// Two discs of radius 44 lie 5 units apart in y, so the darker one shows as a rim below the
    /// face. The diamonds repeat the centre (50, 48) as plain numbers and must be moved along with
    /// it. The translucent arc fits between the ring's edge at 36 and the face's at 44.
    /// </summary>
    private static IconShape[] CoinShapes()
    {
        var center = P(50f, 48f);
        return
        [
            IconShape.Circle(P(50f, 53f), 44f, Hex("#b7791f")),
            IconShape.Circle(center, 44f, Hex("#f6c543")),
            IconShape.Ring(center, 31f, 36f, Hex("#e0a526")),
            IconShape.Polygon(Hex("#fbe08a"), P(50f, 27f), P(63f, 48f), P(50f, 69f), P(37f, 48f)),
            IconShape.Polygon(Hex("#e0a526"), P(50f, 36f), P(57f, 48f), P(50f, 60f), P(43f, 48f)),
            IconShape.Ring(center, 38f, 42f, new Color(1f, 1f, 1f, 0.55f), 290f, 345f),
        ];
    }

    /// <summary>
    /// Each shell is followed by its shine at the same tilt. The side shells mirror each other
    /// around x 50, but every shine sits up and to the left, as if lit from one side.
    /// </summary>
    private static IconShape[] SeedShapes()
    {
        var shell = Hex("#7a4a22");
        var shine = Hex("#b07a42");
        return
        [
            IconShape.Ellipse(P(50f, 36f), 13f, 23f, 0f, shell),
            IconShape.Ellipse(P(47f, 30f), 4f, 10f, 0f, shine),
            IconShape.Ellipse(P(31f, 62f), 13f, 23f, -28f, shell),
            IconShape.Ellipse(P(26f, 57f), 4f, 10f, -28f, shine),
            IconShape.Ellipse(P(69f, 62f), 13f, 23f, 28f, shell),
            IconShape.Ellipse(P(66f, 55f), 4f, 10f, 28f, shine),
        ];
    }

    /// <summary>
    /// The shaded strip reuses the sack's right-hand corners, so edit both polygons together. The
    /// tie, 6 thick around y 37, hides the seam where the neck overlaps the sack between y 38 and
    /// 40. The wheat comes last, with its side grains mirrored around x 50.
    /// </summary>
    private static IconShape[] FlourShapes()
    {
        var cloth = Hex("#efe3c8");
        var shade = Hex("#d6c39c");
        var wheat = Hex("#c9a227");
        return
        [
            IconShape.Polygon(cloth, P(24f, 38f), P(76f, 38f), P(87f, 82f), P(80f, 94f), P(20f, 94f), P(13f, 82f)),
            IconShape.Polygon(shade, P(70f, 38f), P(76f, 38f), P(87f, 82f), P(80f, 94f), P(72f, 94f)),
            IconShape.Rectangle(P(37f, 24f), P(63f, 40f), shade, 3f),
            IconShape.Polygon(cloth, P(35f, 26f), P(41f, 8f), P(50f, 26f)),
            IconShape.Polygon(cloth, P(50f, 26f), P(59f, 8f), P(65f, 26f)),
            IconShape.Line(P(33f, 37f), P(67f, 37f), 6f, Hex("#b5651d")),
            IconShape.Line(P(50f, 54f), P(50f, 86f), 3f, wheat),
            IconShape.Ellipse(P(50f, 50f), 4f, 7f, 0f, wheat),
            IconShape.Ellipse(P(44f, 60f), 4f, 7f, -35f, wheat),
            IconShape.Ellipse(P(56f, 60f), 4f, 7f, 35f, wheat),
            IconShape.Ellipse(P(44f, 71f), 4f, 7f, -35f, wheat),
            IconShape.Ellipse(P(56f, 71f), 4f, 7f, 35f, wheat),
        ];
    }

    private static Color Hex(string hex) => Color.ParseHex(hex);

    private static Vector2 P(float x, float y) => new(x, y);
}
