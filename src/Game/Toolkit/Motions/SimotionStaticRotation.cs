using System.Numerics;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Holds the included axes of the world rotation at fixed angles; the other axes keep theirs.</summary>
public sealed class SimotionStaticRotation : SimotionComponent
{
    [SerializeField]
    private Vector3 _staticRotationOffset;

    [SerializeField]
    private SimotionIncludedAxes _staticRotationAxes = new();

    /// <summary>The held angles, degrees. Default value: zero.</summary>
    public Vector3 StaticRotationOffset => _staticRotationOffset;

    /// <summary>The held axes. Default value: none.</summary>
    public SimotionIncludedAxes StaticRotationAxes => _staticRotationAxes;

    /// <inheritdoc />
    public override void Step()
    {
        var current = Transform.EulerAnglesDegrees;
        Transform.EulerAnglesDegrees = new Vector3(
            _staticRotationAxes.X ? _staticRotationOffset.X : current.X,
            _staticRotationAxes.Y ? _staticRotationOffset.Y : current.Y,
            _staticRotationAxes.Z ? _staticRotationOffset.Z : current.Z);
    }
}
