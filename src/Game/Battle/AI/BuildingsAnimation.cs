using PantrySiege.Engine.Animation;

namespace PantrySiege.Game.Battle.AI;

/// <summary>The animation parameters of building models, hashed once.</summary>
public static class BuildingsAnimation
{
    /// <summary>"is-open" (bool): the doors are open.</summary>
    public static readonly int IsOpenKey = Animator.StringToHash("is-open");
}
