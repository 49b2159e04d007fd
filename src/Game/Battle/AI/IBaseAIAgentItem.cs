using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Battle.AI;

/// <summary>A computer-driven unit that walks where it is sent and runs AI states of its own kind <typeparamref name="T"/>.</summary>
public interface IBaseAIAgentItem<T> : IBaseUnit
    where T : class, IBaseAIAgentItem<T>
{
    /// <summary>Walks to where <paramref name="target"/> is now; on arrival the unit takes its rotation.</summary>
    void SetTarget(Transform target);

    /// <summary>Stops walking and drops the path.</summary>
    void StopMoving();

    /// <summary>Halts (true) or resumes (false) the walk, keeping the path.</summary>
    void PauseMoving(bool state);

    /// <summary>Ends the current state and runs <paramref name="state"/>.</summary>
    void SetState(BaseAIState<T> state);

    /// <summary>Switches off (true) or on (false) keeping apart from other walking units.</summary>
    void DisableObstacle(bool state);
}
