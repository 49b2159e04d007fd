using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// Turns a part steadily and bobs it up and down, for pickups, markers and idle props. With a
/// float parameter named in <c>_scaleParameter</c> both motions follow its value (0 stops them);
/// without one the driver needs no animator.
/// </summary>
public sealed class SpinBobDriver : AnimationDriver
{
    private const float FullTurn = MathF.PI * 2f;

    [SerializeField] private string _part = "";
    [SerializeField] private Vector3 _spin = new(0f, 90f, 0f);
    [SerializeField] private float _bobHeight = 0.1f;
    [SerializeField] private float _bobFrequency = 0.5f;
    [SerializeField] private string _scaleParameter = "";

    private AnimatedPart? _target;
    private int _scaleSlot;
    private Vector3 _angles;
    private float _bobPhase;

    /// <inheritdoc />
    protected override bool NeedsAnimator => !string.IsNullOrEmpty(_scaleParameter);

    /// <inheritdoc />
    protected override void Bind()
    {
        if (NeedsAnimator)
        {
            _scaleSlot = DeclareParameter(_scaleParameter, AnimatorParameterKind.Float, 1f);
        }

        _target = FindPart(_part, nameof(_part), emptyIsSelf: true);
    }

    /// <inheritdoc />
    protected override void Animate(float deltaTime)
    {
        var scale = NeedsAnimator ? Animator!.ReadAt(_scaleSlot, AnimatorParameterKind.Float) : 1f;
        var step = deltaTime * scale;
        _angles = Wrap(_angles + _spin * step);
        _bobPhase = (_bobPhase + step * _bobFrequency * FullTurn) % FullTurn;
        _target?.Pose(new Vector3(0f, MathF.Sin(_bobPhase) * _bobHeight, 0f), EulerAngles.ToQuaternion(_angles));
    }

    private static Vector3 Wrap(Vector3 degrees) => new(degrees.X % 360f, degrees.Y % 360f, degrees.Z % 360f);
}
