using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>Gives the world-space canvas on its object the main camera as the camera that places and hit-tests it.</summary>
public sealed class CanvasEventCamera : Behaviour
{
    [Inject]
    private Camera _mainCamera = null!;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace } canvas)
        {
            canvas.EventCamera = _mainCamera;
        }
    }
}
