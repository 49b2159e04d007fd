using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>A damped motion that tracks a target transform; without a live target it does nothing.</summary>
public abstract class SimotionTargetComponent : SimotionDampedComponent
{
    [SerializeField]
    private Transform? _target;

    /// <summary>The tracked transform, or null. Default value: none.</summary>
    public Transform? Target => _target;

    /// <summary>Sets (or, with null, clears) the tracked transform.</summary>
    public void SetTarget(Transform? target) => _target = target;

    /// <inheritdoc />
    public sealed override void Step()
    {
        if (_target is { IsDestroyed: false } target)
        {
            Step(target);
        }
    }

    /// <summary>One step towards <paramref name="target"/>.</summary>
    protected abstract void Step(Transform target);
}
