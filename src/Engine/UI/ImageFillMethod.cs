namespace PantrySiege.Engine.UI;

/// <summary>How an <see cref="Image"/> shows a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image is drawn; the fill amount is ignored.</summary>
    None,

    /// <summary>Filled from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge up.</summary>
    Vertical,

    /// <summary>A clockwise sweep from 12 o'clock of the circle inscribed in the rectangle (plain images; icons are cut only by the straight fills).</summary>
    Radial,
}
