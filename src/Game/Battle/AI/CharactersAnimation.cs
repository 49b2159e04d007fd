using PantrySiege.Engine.Animation;

namespace PantrySiege.Game.Battle.AI;

/// <summary>The animation parameters of unit models (soldiers and the character), hashed once.</summary>
public static class CharactersAnimation
{
    /// <summary>The aiming layer of the upper body, weight 0 or 1.</summary>
    public const string FiringLayerMaskName = "FiringLayer";

    /// <summary>"h-velocity" (float): relative walking speed, 0..1.</summary>
    public static readonly int HorizontalVelocityValueKey = Animator.StringToHash("h-velocity");

    /// <summary>"dead-index" (integer): 0, 1 or 2 picks a death animation; −1 means alive.</summary>
    public static readonly int DeadIndexKey = Animator.StringToHash("dead-index");

    /// <summary>"is-range-attack" (trigger): one shot.</summary>
    public static readonly int IsRangeAttackTriggerKey = Animator.StringToHash("is-range-attack");

    /// <summary>"is-range-attack-ready" (bool): the weapon is raised.</summary>
    public static readonly int IsRangeAttackReadyStateKey = Animator.StringToHash("is-range-attack-ready");

    /// <summary>The trigger of the hit kick: the body leans back and swells for a moment.</summary>
    public static readonly int HitTriggerKey = Animator.StringToHash("hit");
}
