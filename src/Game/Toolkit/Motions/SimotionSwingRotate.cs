using System.Numerics;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Swings the included local Euler angles: angle × s degrees.</summary>
public sealed class SimotionSwingRotate : SimotionSwingComponent
{
    [SerializeField]
    private float _angle = 15f;

    /// <summary>Creates a swing of speed 7.</summary>
    public SimotionSwingRotate()
        : base(7f)
    {
    }

    /// <summary>The largest angle of the swing, degrees. Default value: 15.</summary>
    public float Angle => _angle;

    /// <inheritdoc />
    public override void Step()
    {
        var a = _angle * Sine();
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(Axes.X ? a : e.X, Axes.Y ? a : e.Y, Axes.Z ? a : e.Z);
    }
}
