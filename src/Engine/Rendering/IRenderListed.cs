namespace PantrySiege.Engine.Rendering;

/// <summary>Something a <see cref="RenderList{T}"/> holds, keeping its own place in the list.</summary>
internal interface IRenderListed
{
    /// <summary>Its place in the render world's list while enabled, -1 otherwise.</summary>
    int RenderIndex { get; set; }
}
