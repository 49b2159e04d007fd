using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// The second level's script. It gives the player a few coins and leads it, one pay area at a
/// time, to the first soldier kitchen, the character's upgrade zone (then gives some flour) and
/// the second kitchen, reveals the fight zone and guides the battle until the greenhouse falls,
/// which ends the script and fades the arrow out. The gifts are written with the wallet's next
/// save. The tutorial counts as complete only when the level is won.
/// </summary>
/// <remarks>
/// The script hides the kitchens' areas at the view's first frame; a kitchen shows its area at its
/// own first frame, so the view must come after the kitchens (and their group) in the level.
/// </remarks>
public sealed class SecondTutorView : ScriptedTutorialView
{
    /// <summary>Coins the script gives at its start.</summary>
    public const int GiftCoins = 5;

    /// <summary>Flour the script gives once the character's upgrade is bought.</summary>
    public const int GiftFlour = 10;

    [SerializeField]
    private ConfederateConveyorView? _firstConfederateConveyorView;

    [SerializeField]
    private ConfederateConveyorView? _secondConfederateConveyorView;

    [SerializeField]
    private PlayerUpgradeZone? _playerUpgradeZone;

    [SerializeField]
    private FightZoneComponent? _fightZone;

    [SerializeField]
    [FormerName("_teplica")]
    private Transform? _greenhouse;

    [SerializeField]
    [FormerName("_teplicaHealth")]
    private HealthComponent? _greenhouseHealth;

    [SerializeField]
    private EnemyZoneView[] _enemyZoneViews = [];

    private HealthComponent? _watchedGreenhouse;

    /// <summary>The first alive soldier of the enemy zones (zones and soldiers in order), else the greenhouse.</summary>
    public Transform? GetEnemyTarget() => FirstAliveSoldier(_enemyZoneViews) ?? _greenhouse;

    /// <inheritdoc />
    protected override void Init()
    {
        var greenhouseHealth = _greenhouseHealth ?? throw MissingReference(nameof(_greenhouseHealth));
        PlayerView.ResetLevel();
        RunScript(TutorialRoutine());
        greenhouseHealth.OnDieEvent += GreenhouseHealth__OnDieEvent;
        _watchedGreenhouse = greenhouseHealth;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_watchedGreenhouse is not null)
        {
            _watchedGreenhouse.OnDieEvent -= GreenhouseHealth__OnDieEvent;
        }
    }

    private void GreenhouseHealth__OnDieEvent(KillerType killer)
    {
        StopScript();
        SetArrow(false);
    }

    private IEnumerator TutorialRoutine()
    {
        var first = _firstConfederateConveyorView ?? throw MissingReference(nameof(_firstConfederateConveyorView));
        var second = _secondConfederateConveyorView ?? throw MissingReference(nameof(_secondConfederateConveyorView));
        var upgradeZone = _playerUpgradeZone ?? throw MissingReference(nameof(_playerUpgradeZone));
        var fightZone = _fightZone ?? throw MissingReference(nameof(_fightZone));
        var firstArea = BuildAreaOf(first);
        var secondArea = BuildAreaOf(second);
        var upgradeArea = upgradeZone.UpgradeArea;

        firstArea.Hide();
        secondArea.Hide();
        upgradeZone.HideArea();
        FightButton.ActivatePointer(false);
        fightZone.Hide();
        ResourceHandler.AddResource(ResourceType.SeedCoin, GiftCoins, false, Vector3.Zero);
        yield return new WaitForSeconds(DefaultPointerDelay);

        yield return PointAtStartingReward();
        SetArrow(false);
        yield return new WaitForSeconds(1f);

        yield return ShowTarget(firstArea.CachedTransform, () => firstArea.Show(0f), () =>
        {
            Arrow.SetEndPointOffset(BuildAreaEndOffset);
            PointAt(firstArea.CachedTransform);
        });
        yield return new WaitUntil(() => first.IsActive);
        SetArrow(false);
        // The kitchen group opens the second kitchen's area once the first stands; it waits its turn.
        secondArea.Hide();
        yield return new WaitForSeconds(1f);

        secondArea.Hide();
        // A character that already has every stage keeps it for this level (its reset takes effect
        // at the next one) and its upgrade zone has retired: there is nothing to buy, so the step
        // that waits for a purchase is passed over instead of waiting for ever.
        if (!PlayerView.IsMaximumLevel)
        {
            yield return ShowTarget(upgradeArea.CachedTransform, () => upgradeZone.ShowArea(0f), () => PointAt(upgradeArea.CachedTransform));
            yield return new WaitUntil(() => upgradeArea.CurrentLevel > 0);
            SetArrow(false);
        }

        ResourceHandler.AddResource(ResourceType.Flour, GiftFlour, false, Vector3.Zero);
        yield return new WaitForSeconds(1f);

        yield return ShowTarget(secondArea.CachedTransform, () => secondArea.Show(0f), () => PointAt(secondArea.CachedTransform));
        yield return new WaitUntil(() => second.IsActive);
        SetArrow(false);
        yield return new WaitForSeconds(0.3f);

        fightZone.Show(0f);
        yield return new WaitForSeconds(0.3f);

        var zone = fightZone.Transform;
        PointAt(zone);
        yield return new WaitUntil(() => PlayerView.InBattle);
        SetArrow(false);
        yield return new WaitForSeconds(0.4f);

        yield return GuideBattle(zone, GetEnemyTarget, null);
    }
}
