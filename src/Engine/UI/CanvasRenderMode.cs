namespace PantrySiege.Engine.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, above the 3D scene; scaled by its <see cref="CanvasScaler"/>.</summary>
    ScreenSpace,

    /// <summary>
    /// At its object's position in the world (bubbles and bars above heaps and units): projected by
    /// the camera, facing the screen, sized by the projected length of its object's axes.
    /// </summary>
    WorldSpace,
}
