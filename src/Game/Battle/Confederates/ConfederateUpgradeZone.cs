using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Battle.Confederates;

/// <summary>
/// The training spot on a conveyor's way to its drop zone. Once the player has built it, every
/// soldier that conveyor makes afterwards stops here, watches the zone light up and gains one stage
/// (<see cref="GoToDropZoneState"/> runs that stop); soldiers already on their way are not called back.
/// A kitchen may have a second arch after the first (<c>_nextZone</c>): its area opens once the
/// first arch stands, and soldiers trained at the first walk on to it for one stage more. An arch
/// sells the stage its soldiers reach (<c>_stage</c>: 1 for the first, 2 for the second), so its
/// price is that stage's price in the kitchen's soldier config; the build cost the content gives
/// applies only when that stage has no price (or the arch stands in no kitchen).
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

    [SerializeField]
    private int _stage = 1;

    [SerializeField]
    private ConfederateUpgradeZone? _nextZone;

    [SerializeField]
    private Transform? _standPoint;

    [Inject]
    private ConfederateFactory _confederateFactory = null!;

    /// <summary>Seconds from the zone's animation to its effect. Default value: 0.1.</summary>
    public float ParticleDelay => _particleDelay;

    /// <summary>Seconds the effect plays before the soldier gains its stage. Default value: 1.7.</summary>
    public float ParticleDuration => _particleDuration;

    /// <summary>The arch after this one on the soldiers' way, if any.</summary>
    public ConfederateUpgradeZone? NextZone => _nextZone;

    /// <summary>Where a soldier stands to be trained here (the arch itself when none is set).</summary>
    public Transform StandPoint => _standPoint ?? Transform;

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

    /// <summary>Takes the price of the stage this arch sells before the base arms the build area with it; the next arch opens only once this one stands.</summary>
    protected override void Awake()
    {
        TakeStagePrice();
        _nextZone?.SetDependentObject(1, this);
        base.Awake();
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

    private void TakeStagePrice()
    {
        if (GetComponentInParent<ConfederateConveyorView>() is not { } kitchen
            || !_confederateFactory.TryGetConfig(kitchen.ConfederateType, out var config)
            || _stage <= 0 || _stage >= config.StagesAmount
            || config.GetStage(_stage).NeededResource is not { Amount: > 0 } price)
        {
            return;
        }

        BuildCost = price.Amount;
        BuildResource = ResourcePool.GetResourceData(price.ResourceType);
    }
}
