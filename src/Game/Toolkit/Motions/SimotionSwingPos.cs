using System.Numerics;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Swings the included axes of the local position: amplitude × s + offset (world units).</summary>
public sealed class SimotionSwingPos : SimotionSwingComponent
{
    [SerializeField]
    private float _amplitude = 0.17f;

    [SerializeField]
    private Vector3 _offset;

    /// <summary>Creates a swing of speed 4.</summary>
    public SimotionSwingPos()
        : base(4f)
    {
    }

    /// <summary>Half the travel, world units. Default value: 0.17.</summary>
    public float Amplitude => _amplitude;

    /// <summary>The centre of the swing per axis, world units. Default value: zero.</summary>
    public Vector3 Offset => _offset;

    /// <inheritdoc />
    public override void Step()
    {
        var s = _amplitude * Sine();
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            Axes.X ? s + _offset.X : p.X,
            Axes.Y ? s + _offset.Y : p.Y,
            Axes.Z ? s + _offset.Z : p.Z);
    }
}
