/*
 * Draws one UI image by one of two routes, after skipping fully transparent ones. Icons are drawn
 * whole and cut by narrowing the shared scissor, which is put back afterwards; plain images need
 * no scissor, since their rectangle or pie is itself computed to the filled size.
 */
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// Draws images: plain (rounded) rectangles cut to their fill, pies for radial fills, and icons,
/// which horizontal and vertical fills clip.
/// </summary>
internal static class ImagePainter
{
    public static void Draw(Image image, in UiDrawItem item, ScissorState scissor)
    {
        var color = image.DrawColor(item.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        if (image.Icon is { } icon)
        {
            DrawIcon(image, icon, item, scissor, color);
        }
        else
        {
            DrawPlain(image, item, ColorConversion.ToRaylib(color));
        }
    }

    private static void DrawIcon(Image image, IconDefinition icon, in UiDrawItem item, ScissorState scissor, PantrySiege.Engine.Mathematics.Color color)
    {
        var rect = image.GetIconRect(item.Rect);
        // The two fill methods group first, then the amount is tested, so a full icon leaves the
        // scissor alone.
        var cut = image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && image.FillAmount < 1f;
        if (cut)
        {
            var filled = image.GetFilledRect(rect);
            // Intersecting with the item's own clip keeps a partly filled icon from showing
            // outside its clipped parent.
            scissor.Set(true, item.IsClipped ? item.Clip.Intersect(filled) : filled);
        }

        IconPainter.Draw(icon, rect, color);
        if (cut)
        {
            scissor.Set(item.IsClipped, item.Clip);
        }
    }

    private static void DrawPlain(Image image, in UiDrawItem item, Raylib_cs.Color color)
    {
        var rect = item.Rect;
        if (image.FillMethod == ImageFillMethod.Radial)
        {
            if (image.FillDegrees > 0f)
            {
                var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                // Starts at the top and runs clockwise: 90 filled degrees span -90 to 0, the upper
                // right quarter.
                DrawCircleSector(rect.Center, radius, -90f, image.FillDegrees - 90f, 0, color);
            }

            return;
        }

        var filled = image.GetFilledRect(rect);
        if (filled.Width > 0f && filled.Height > 0f)
        {
            IconPainter.FillRounded(filled, image.CornerRadius * MathF.Min(item.Scale.X, item.Scale.Y), color);
        }
    }
}
