using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// The first level's script. The wallet starts empty and the character at its first stage. The
/// guide arrow leads the player to the starting coins, then to the soldier kitchen's pay area
/// (shown only now), and once the kitchen stands, to the fight zone (revealed only now); in battle
/// it points at an enemy soldier, until no soldier of the listed enemy zones is left. The fight
/// button's hint is on while the script runs. The tutorial counts as complete only when the level
/// is won; leaving earlier replays it next time.
/// </summary>
/// <remarks>
/// The script hides the kitchen's area at the view's first frame; the kitchen shows it at its own
/// first frame, so the view must come after the kitchen in the level.
/// </remarks>
public sealed class FirstTutorialView : ScriptedTutorialView
{
    [SerializeField]
    private EnemyZoneView[] _enemyZoneViews = [];

    [SerializeField]
    private FightZoneComponent? _fightZone;

    [SerializeField]
    private ConfederateConveyorView? _confederateConveyorView;

    /// <summary>The first alive soldier of the enemy zones (zones and soldiers in order); null, with the log line "Enemy not found", when there is none.</summary>
    public Transform? GetEnemyTarget()
    {
        var target = FirstAliveSoldier(_enemyZoneViews);
        if (target is null)
        {
            LogEnemyNotFound();
        }

        return target;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        ResourceHandler.ResetAllData();
        PlayerView.ResetLevel();
        FightButton.ActivatePointer(true);
        RunScript(TutorialRoutine());
    }

    private IEnumerator TutorialRoutine()
    {
        var conveyor = _confederateConveyorView ?? throw MissingReference(nameof(_confederateConveyorView));
        var area = BuildAreaOf(conveyor);
        var fightZone = _fightZone ?? throw MissingReference(nameof(_fightZone));
        area.Hide();
        fightZone.Hide();
        yield return new WaitForSeconds(DefaultPointerDelay);

        yield return PointAtStartingReward();
        SetArrow(false);
        yield return new WaitForSeconds(1f);

        yield return ShowTarget(area.CachedTransform, () => area.Show(0f), () =>
        {
            Arrow.SetEndPointOffset(BuildAreaEndOffset);
            PointAt(area.CachedTransform);
        });
        yield return new WaitUntil(() => conveyor.IsActive);
        SetArrow(false);
        yield return new WaitForSeconds(1.5f);

        var zone = fightZone.Transform;
        yield return ShowTarget(zone, () => fightZone.Show(0.3f), () => PointAt(zone));
        yield return GuideBattle(zone, GetEnemyTarget, () => !HasAliveSoldiers(_enemyZoneViews));
    }
}
