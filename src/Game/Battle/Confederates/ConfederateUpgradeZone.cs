using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Buildings.Upgrades;

namespace PantrySiege.Game.Battle.Confederates;

/// <summary>
/// The training spot on a conveyor's way to its drop zone. Once the player has built it, every
/// soldier that conveyor makes afterwards stops here, watches the zone light up and gains one stage
/// (<see cref="GoToDropZoneState"/> runs that stop); soldiers already on their way are not called back.
/// </summary>
public sealed class ConfederateUpgradeZone : UpgradeableObject
{
    /// <summary>The identifier of the zone model's "is-lvlup" trigger, fired as a soldier is trained.</summary>
    public static readonly int LvlUpAnimationKey = Animator.StringToHash("is-lvlup");

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private ParticleSystem? _unitUpgradeParticle;

    [SerializeField]
    private float _particleDelay = 0.1f;

    [SerializeField]
    private float _particleDuration = 1.7f;

    /// <summary>Seconds from the zone's animation to its effect. Default value: 0.1.</summary>
    public float ParticleDelay => _particleDelay;

    /// <summary>Seconds the effect plays before the soldier gains its stage. Default value: 1.7.</summary>
    public float ParticleDuration => _particleDuration;

    /// <summary>Fires "is-lvlup" on the zone model, when it has an animator.</summary>
    public void PlayAnimation() => _animator?.SetTrigger(LvlUpAnimationKey);

    /// <summary>Plays the training effect from its start, when there is one.</summary>
    public void PlayParticle()
    {
        if (_unitUpgradeParticle is null)
        {
            return;
        }

        if (_unitUpgradeParticle.IsPlaying)
        {
            _unitUpgradeParticle.Stop();
        }

        _unitUpgradeParticle.Play();
    }

    /// <summary>Raises <paramref name="aiUnit"/> one stage while the zone is built; an unbuilt zone does nothing.</summary>
    public void UpgradeUnit(IBaseUnit aiUnit)
    {
        ArgumentNullException.ThrowIfNull(aiUnit);
        if (IsActive)
        {
            aiUnit.UpgradeLevel();
        }
    }
}
