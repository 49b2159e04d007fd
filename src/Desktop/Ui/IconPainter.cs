/*
 * Maps shapes from icon units into a screen rectangle and draws them in list order, so later
 * shapes cover earlier ones. Positions and rectangle sizes stretch by the separate x and y scales,
 * while radii and thicknesses take the smaller scale, so circles stay round in a stretched icon.
 * FillRounded works in pixels and also serves plain images. Nothing is kept between calls.
 */
using System.Numerics;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using static Raylib_cs.Raylib;
using EngineColor = PantrySiege.Engine.Mathematics.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace PantrySiege.Desktop.Ui;

/// <summary>Draws an icon's shapes into a screen rectangle. Round shapes use the smaller of the two scales.</summary>
internal static class IconPainter
{
    private const int CornerSegments = 8;

    public static void Draw(IconDefinition icon, ScreenRect rect, EngineColor tint)
    {
        var scale = new Vector2(rect.Width / icon.Size.X, rect.Height / icon.Size.Y);
        // A 10 by 10 icon in a 40 by 20 rectangle has scale (4, 2) and round 2, so a circle of
        // radius 3 is drawn 6 pixels wide from centre to edge.
        var round = MathF.Min(scale.X, scale.Y);
        var origin = rect.Min;
        var shapes = icon.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = ColorConversion.ToRaylib(Graphic.Multiply(shape.Color, tint));
            switch (shape.Kind)
            {
                case IconShapeKind.Circle:
                    DrawCircleV(origin + (shape.Center * scale), shape.Radius * round, color);
                    break;
                case IconShapeKind.Ring:
                    // raylib measures angles from the right, clockwise on screen; taking off 90
                    // puts the shape's zero at the top. Zero segments lets raylib pick a count to
                    // suit the radius.
                    DrawRing(origin + (shape.Center * scale), shape.InnerRadius * round, shape.Radius * round, shape.StartAngle - 90f, shape.EndAngle - 90f, 0, color);
                    break;
                case IconShapeKind.Rectangle:
                    DrawRectangleShape(shape, origin, scale, round, color);
                    break;
                case IconShapeKind.Line:
                    var from = origin + (shape.From * scale);
                    var to = origin + (shape.To * scale);
                    var width = shape.Thickness * round;
                    DrawLineEx(from, to, width, color);
                    // DrawLineEx ends square, so a circle of half the width at each end rounds the
                    // line and closes joints between lines that share a point.
                    DrawCircleV(from, width * 0.5f, color);
                    DrawCircleV(to, width * 0.5f, color);
                    break;
                case IconShapeKind.Polygon:
                    DrawConvex(shape.Points, origin, scale, color);
                    break;
            }
        }
    }

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (held to half its short side).</summary>
    public static void FillRounded(ScreenRect rect, float radius, Raylib_cs.Color color)
    {
        var box = new RaylibRectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var roundness = Roundness(rect.Width, rect.Height, radius);
        if (roundness <= 0f)
        {
            DrawRectangleRec(box, color);
        }
        else
        {
            DrawRectangleRounded(box, roundness, CornerSegments, color);
        }
    }

    private static void DrawRectangleShape(IconShape shape, Vector2 origin, Vector2 scale, float round, Raylib_cs.Color color)
    {
        var min = origin + (shape.From * scale);
        var size = (shape.To - shape.From) * scale;
        var rect = new ScreenRect(min.X, min.Y, size.X, size.Y);
        // A thickness of zero or less means a filled rectangle; anything above it draws only the
        // outline.
        if (shape.Thickness <= 0f)
        {
            FillRounded(rect, shape.CornerRadius * round, color);
            return;
        }

        var box = new RaylibRectangle(rect.X, rect.Y, rect.Width, rect.Height);
        DrawRectangleRoundedLinesEx(box, Roundness(rect.Width, rect.Height, shape.CornerRadius * round), CornerSegments, shape.Thickness * round, color);
    }

    private static float Roundness(float width, float height, float radius)
    {
        // raylib takes roundness as a share of half the short side, not pixels: a 40 by 20 box
        // with radius 5 gives 5 / 10 = 0.5, and a radius of 10 or more gives 1. An empty box
        // returns 0 before the division.
        var half = MathF.Min(width, height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private static void DrawConvex(IReadOnlyList<Vector2> points, Vector2 origin, Vector2 scale, Raylib_cs.Color color)
    {
        // raylib fills triangles wound counter-clockwise on screen; icon outlines may go either way.
        var first = origin + (points[0] * scale);
        // Fans out from the first point, so five points make three triangles. The fan fits convex
        // outlines only; one or two points draw nothing, but the list must not be empty, as its
        // first point is read above.
        for (var i = 1; i < points.Count - 1; i++)
        {
            var b = origin + (points[i] * scale);
            var c = origin + (points[i + 1] * scale);
            if (Cross(first, b, c) < 0f)
            {
                DrawTriangle(first, b, c, color);
            }
            else
            {
                DrawTriangle(first, c, b, color);
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle. With y pointing down, a negative result is
    /// counter-clockwise on screen: (0,0), (0,10), (10,0) gives -100.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
