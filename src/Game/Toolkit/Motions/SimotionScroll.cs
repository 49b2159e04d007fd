using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Spins the included axes of the world rotation at a constant speed, each angle kept within ±360°.</summary>
public sealed class SimotionScroll : SimotionComponent
{
    [SerializeField]
    private SimotionIncludedAxes _axes = new();

    [SerializeField]
    private float _speed = 50f;

    [SerializeField]
    private bool _randomizeOnStart;

    private Vector3 _rotation;

    /// <summary>The spun axes. Default value: none.</summary>
    public SimotionIncludedAxes Axes => _axes;

    /// <summary>Degrees per second. Default value: 50.</summary>
    public float Speed => _speed;

    /// <summary>The current Euler angles, degrees.</summary>
    public Vector3 Rotation => _rotation;

    /// <inheritdoc />
    public override void Init()
    {
        _rotation = Transform.EulerAnglesDegrees;
        if (!_randomizeOnStart)
        {
            return;
        }

        _rotation = new Vector3(
            _axes.X ? GameRandom.Range(0, 359) : _rotation.X,
            _axes.Y ? GameRandom.Range(0, 359) : _rotation.Y,
            _axes.Z ? GameRandom.Range(0, 359) : _rotation.Z);
        Transform.EulerAnglesDegrees = _rotation;
    }

    /// <inheritdoc />
    public override void Step()
    {
        var turn = _speed * Time.DeltaTime;
        _rotation = new Vector3(
            _axes.X ? Turn(_rotation.X, turn) : _rotation.X,
            _axes.Y ? Turn(_rotation.Y, turn) : _rotation.Y,
            _axes.Z ? Turn(_rotation.Z, turn) : _rotation.Z);
        Transform.EulerAnglesDegrees = _rotation;
    }

    private static float Turn(float angle, float by)
    {
        angle += by;
        if (angle > 360f)
        {
            angle -= 360f;
        }
        else if (angle < -360f)
        {
            angle += 360f;
        }

        return angle;
    }
}
