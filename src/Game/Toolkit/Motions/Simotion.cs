using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>
/// Applies a list of simple procedural motions (follow, look at, copy the camera, spin, hold, sway)
/// to transforms. At creation every listed motion gets its <see cref="SimotionComponent.Init"/> in
/// list order; then every enabled one steps, in list order, once per step of the chosen
/// <see cref="UpdateType"/>.
/// </summary>
public sealed class Simotion : Behaviour
{
    [SerializeField]
    private UpdateType _updateType;

    [SerializeField]
    private List<SimotionContainer> _components = [];

    /// <summary>When the motions step. Default value: <see cref="Motions.UpdateType.AfterFrame"/>.</summary>
    public UpdateType UpdateType
    {
        get => _updateType;
        set => _updateType = value;
    }

    /// <summary>The first motion in the list whose chosen slot is a <typeparamref name="T"/>, or null.</summary>
    public T? GetSimotionComponent<T>() where T : SimotionComponent
    {
        foreach (var container in _components)
        {
            if (container.Component is T motion)
            {
                return motion;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var container in _components)
        {
            var motion = container.Component;
            motion.Attach(Transform);
            motion.Init();
        }
    }

    /// <inheritdoc />
    protected override void Update() => StepIf(UpdateType.EveryFrame);

    /// <inheritdoc />
    protected override void FixedUpdate() => StepIf(UpdateType.PhysicsStep);

    /// <inheritdoc />
    protected override void LateUpdate() => StepIf(UpdateType.AfterFrame);

    private void StepIf(UpdateType when)
    {
        if (_updateType != when)
        {
            return;
        }

        foreach (var container in _components)
        {
            var motion = container.Component;
            if (motion.Enable)
            {
                motion.Step();
            }
        }
    }
}
