using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>Keeps a world-space element facing the same way as the main camera (a billboard).</summary>
public sealed class LookAtCamera : Behaviour
{
    [Inject]
    private Camera _mainCamera = null!;

    private Transform? _cachedTransform;
    private Transform? _cameraTransform;

    /// <inheritdoc />
    protected override void Awake()
    {
        _cachedTransform = Transform;
        _cameraTransform = _mainCamera.Transform;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_cameraTransform is { IsDestroyed: false } && _cachedTransform is not null)
        {
            _cachedTransform.Rotation = _cameraTransform.Rotation;
        }
    }
}
