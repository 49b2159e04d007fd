namespace PantrySiege.Game.Battle.AI;

/// <summary>
/// Base of the AI states a unit runs one at a time (<see cref="IBaseAIAgentItem{T}.SetState"/>):
/// <see cref="Construct"/> when it begins, <see cref="OnUpdate"/> every frame,
/// <see cref="OnFixedUpdate"/> every physics step, <see cref="Destruct"/> when it ends.
/// Overrides call the base.
/// </summary>
public abstract class BaseAIState<T>
    where T : class, IBaseAIAgentItem<T>
{
    /// <summary>Creates a state that drives <paramref name="aiAgentOwner"/>.</summary>
    protected BaseAIState(T aiAgentOwner)
    {
        ArgumentNullException.ThrowIfNull(aiAgentOwner);
        AIAgentOwner = aiAgentOwner;
    }

    /// <summary>The unit the state drives.</summary>
    public T AIAgentOwner { get; }

    /// <summary>Whether the state is running.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The state begins.</summary>
    public virtual void Construct() => IsActive = true;

    /// <summary>The state ends.</summary>
    public virtual void Destruct() => IsActive = false;

    /// <summary>Marks the state running again.</summary>
    public virtual void SetActive() => IsActive = true;

    /// <summary>Every frame while the state runs.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Every physics step while the state runs.</summary>
    public virtual void OnFixedUpdate()
    {
    }
}
