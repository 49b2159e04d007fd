using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>
/// A sine swing of the included axes: s = sin((now − start) × speed), with now the game time in
/// seconds and the start taken at creation (shifted by a random 0..π/2 s when randomised, so
/// neighbours do not swing in step).
/// </summary>
public abstract class SimotionSwingComponent : SimotionComponent
{
    [SerializeField]
    private SimotionIncludedAxes _axes = new();

    [SerializeField]
    private float _speed;

    [SerializeField]
    private bool _randomizeOnStart;

    private float _timeStart;

    /// <summary>Creates a swing of <paramref name="speed"/> radians per second.</summary>
    protected SimotionSwingComponent(float speed)
    {
        _speed = speed;
    }

    /// <summary>The swung axes. Default value: none.</summary>
    public SimotionIncludedAxes Axes => _axes;

    /// <summary>Angular speed of the sine, radians per second.</summary>
    public float Speed => _speed;

    /// <inheritdoc />
    public override void Init()
    {
        _timeStart = Time.TimeSinceStart;
        if (_randomizeOnStart)
        {
            _timeStart += GameRandom.Range(0f, MathF.PI / 2f);
        }
    }

    /// <summary>The sine of the swing now, −1 to 1.</summary>
    protected float Sine() => MathF.Sin((Time.TimeSinceStart - _timeStart) * _speed);
}
