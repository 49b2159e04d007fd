using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Turns the world rotation towards the main camera's rotation plus the offset (degrees): a billboard.</summary>
public sealed class SimotionCameraRotation : SimotionDampedComponent
{
    private Transform? _cameraTransform;

    /// <inheritdoc />
    public override void Init() => _cameraTransform = Camera.Main?.Transform;

    /// <inheritdoc />
    public override void Step()
    {
        if (_cameraTransform is not { IsDestroyed: false })
        {
            // The main camera may arrive (or be replaced) after this motion was created.
            _cameraTransform = Camera.Main?.Transform;
            if (_cameraTransform is null)
            {
                return;
            }
        }

        Transform.EulerAnglesDegrees = BlendAngles(Transform.EulerAnglesDegrees, _cameraTransform.EulerAnglesDegrees + Offset);
    }
}
