namespace PantrySiege.Engine.Tweening;

/// <summary>
/// Anything with an opacity that a fade can drive (a canvas group, a material). When it is a
/// component, a fade of it stops once the component is destroyed.
/// </summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
