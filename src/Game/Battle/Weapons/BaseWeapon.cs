using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Battle.Weapons;

/// <summary>
/// A unit's weapon. The battle logic raises it (<see cref="Ready"/>), fires it at a target
/// (<see cref="Shoot"/>) and lowers it (<see cref="Disarm"/>); the unit turns those events into its
/// aiming pose. The stage of the unit sets its damage and range (<see cref="SetParams"/>).
/// </summary>
public abstract class BaseWeapon : Behaviour
{
    [SerializeField]
    private float _shootInterval = 1f;

    private float _damage;
    private float _shootRange;

    /// <summary>Raised at each shot.</summary>
    public event Action? ShootEvent;

    /// <summary>Raised when the weapon is lowered.</summary>
    public event Action? DisarmEvent;

    /// <summary>Raised when the weapon is raised.</summary>
    public event Action? ReadyEvent;

    /// <summary>Creates projectiles and effects through the composition container.</summary>
    [Inject]
    public SpawnHelper SpawnHelper { get; private set; } = null!;

    /// <summary>The side of the shooter at the last shot, handed to the units it damages.</summary>
    public KillerType KillerType { get; private set; }

    /// <summary>The layers the projectiles of the last shot may hit.</summary>
    public LayerMask OpponentLayers { get; private set; }

    /// <summary>The opponent of the last shot, or null before the first.</summary>
    public Transform? TargetTransform { get; private set; }

    /// <summary>Whether projectiles show the upgraded trail.</summary>
    public bool NeedUpgradeTrail { get; private set; }

    /// <summary>Seconds between shots. Default value: 1.</summary>
    public float ShootInterval => _shootInterval;

    /// <summary>The range in world units, from the unit's stage.</summary>
    public float ShootRange => _shootRange;

    /// <summary>Health points each projectile hit takes, from the unit's stage.</summary>
    public float Damage => _damage;

    /// <summary>Fires at <paramref name="targetTransform"/>: remembers the shooter's side, the layers and the target, and raises <see cref="ShootEvent"/>.</summary>
    public virtual void Shoot(KillerType killerType, LayerMask opponentLayers, Transform targetTransform)
    {
        KillerType = killerType;
        OpponentLayers = opponentLayers;
        TargetTransform = targetTransform;
        GameSounds.Play(SoundCue.Shot);
        ShootEvent?.Invoke();
    }

    /// <summary>Lowers the weapon: raises <see cref="DisarmEvent"/>.</summary>
    public virtual void Disarm() => DisarmEvent?.Invoke();

    /// <summary>Raises the weapon: raises <see cref="ReadyEvent"/>.</summary>
    public virtual void Ready() => ReadyEvent?.Invoke();

    /// <summary>Takes this weapon's damage from the <see cref="HealthComponent"/> of <paramref name="other"/>'s object, if it has one.</summary>
    public virtual void ApplyDamage(Component other)
    {
        if (other.GameObject.TryGetComponent<HealthComponent>(out var health))
        {
            health.ApplyDamage(KillerType, _damage);
        }
    }

    /// <summary>Sets the trail look, the damage per hit and the range (world units); called on every stage change.</summary>
    public void SetParams(bool needUpgradeTrail, float damage, float range)
    {
        NeedUpgradeTrail = needUpgradeTrail;
        _damage = damage;
        _shootRange = range;
    }
}
