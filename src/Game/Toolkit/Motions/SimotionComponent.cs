using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>
/// One procedural motion of a <see cref="Simotion"/>: plain data edited in the motion list, stepped
/// by its owner. It moves <see cref="Transform"/>, which is the owner's own transform unless the
/// content names another.
/// </summary>
public abstract class SimotionComponent
{
    [SerializeField]
    private bool _enable = true;

    [SerializeField]
    private Transform? _transform;

    /// <summary>Whether the motion runs; a disabled motion does nothing. Default value: true.</summary>
    public bool Enable
    {
        get => _enable;
        set => _enable = value;
    }

    /// <summary>The transform the motion moves (set once its owner is created).</summary>
    public Transform Transform => _transform ?? throw new InvalidOperationException($"{GetType().Name} has no transform yet: it moves nothing until its Simotion is created.");

    /// <summary>Called once when the owner is created, in list order. Does nothing by default.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Called once per owner step while <see cref="Enable"/> is set. Does nothing by default.</summary>
    public virtual void Step()
    {
    }

    /// <summary>Gives the motion its owner's transform when the content named none.</summary>
    internal void Attach(Transform owner) => _transform ??= owner;
}
