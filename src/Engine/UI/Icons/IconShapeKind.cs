namespace PantrySiege.Engine.UI.Icons;

/// <summary>The kinds of shape icons are drawn from.</summary>
public enum IconShapeKind
{
    /// <summary>A filled circle.</summary>
    Circle,

    /// <summary>A ring or ring sector between two radii (a pie sector when the inner radius is 0).</summary>
    Ring,

    /// <summary>A rectangle, filled or outlined, optionally with rounded corners.</summary>
    Rectangle,

    /// <summary>A filled convex polygon.</summary>
    Polygon,

    /// <summary>A thick segment with round ends.</summary>
    Line,
}
