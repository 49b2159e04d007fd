using System.Numerics;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Keeps a world-space canvas (a bubble, a bar, a marker) readable on screen: it is never drawn
/// larger than a share of the screen however close its owner comes to the camera, and one that
/// reaches past an edge is slid back inside, so it stays whole above its owner. One lying wholly
/// beyond an edge (by more than its own size) is not drawn.
/// </summary>
public static class WorldCanvasFit
{
    /// <summary>The largest share of the screen's width a world canvas may take.</summary>
    public const float MaxWidthShare = 0.45f;

    /// <summary>The largest share of the screen's height a world canvas may take.</summary>
    public const float MaxHeightShare = 0.3f;

    /// <summary>Pixels kept between a slid canvas and the screen's edge.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>
    /// Fits a canvas of <paramref name="size"/> (its own units) whose <paramref name="pivot"/> (0..1
    /// within it) projects to <paramref name="projectedPivot"/> at <paramref name="scale"/> pixels a
    /// unit onto a screen of <paramref name="screen"/> pixels.
    /// </summary>
    /// <returns>False when the canvas is to be hidden; else the pivot and scale to lay it out at.</returns>
    public static bool TryFit(Vector2 projectedPivot, Vector2 size, Vector2 pivot, float scale, Vector2 screen, out Vector2 placedPivot, out float placedScale)
    {
        placedPivot = projectedPivot;
        placedScale = scale;
        if (screen.X <= 0f || screen.Y <= 0f || size.X <= 0f || size.Y <= 0f)
        {
            return true;
        }

        var limit = MathF.Min(screen.X * MaxWidthShare / size.X, screen.Y * MaxHeightShare / size.Y);
        placedScale = MathF.Min(scale, limit);
        var extent = size * placedScale;
        var min = projectedPivot - (extent * pivot);
        var max = min + extent;
        if (max.X < -extent.X || max.Y < -extent.Y || min.X > screen.X + extent.X || min.Y > screen.Y + extent.Y)
        {
            return false;
        }

        var shift = new Vector2(Slide(min.X, max.X, screen.X), Slide(min.Y, max.Y, screen.Y));
        placedPivot = projectedPivot + shift;
        return true;
    }

    private static float Slide(float min, float max, float screen)
    {
        if (min < EdgeMargin)
        {
            return EdgeMargin - min;
        }

        return max > screen - EdgeMargin ? screen - EdgeMargin - max : 0f;
    }
}
