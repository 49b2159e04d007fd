using System.Numerics;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Swings the included axes of the local scale between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class SimotionSwingScale : SimotionSwingComponent
{
    [SerializeField]
    private float _minValue = 0.8f;

    [SerializeField]
    private float _maxValue = 1f;

    /// <summary>Creates a swing of speed 9.27.</summary>
    public SimotionSwingScale()
        : base(9.27f)
    {
    }

    /// <summary>The smallest scale. Default value: 0.8.</summary>
    public float MinValue => _minValue;

    /// <summary>The largest scale. Default value: 1.</summary>
    public float MaxValue => _maxValue;

    /// <inheritdoc />
    public override void Step()
    {
        var v = ((_maxValue + _minValue) / 2f) + (Sine() * (_maxValue - _minValue) / 2f);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(Axes.X ? v : scale.X, Axes.Y ? v : scale.Y, Axes.Z ? v : scale.Z);
    }
}
