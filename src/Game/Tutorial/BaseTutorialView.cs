using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;
using PantrySiege.Game.Tutorial.Pointers;
using PantrySiege.Game.UI.Cameras;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// The shared machinery of a level's tutorial. At its first frame a tutorial already completed
/// (or switched off with <c>_skip</c>) only leads the player to the level's starting reward with
/// the guide arrow; otherwise the view runs its own script (<see cref="Init"/>). While the script runs it
/// can hang a marker over every coin a fallen enemy drops (<c>_spawnArrowsOnResources</c>).
/// </summary>
/// <remarks>
/// The guide arrow is the player's <see cref="IPlayerUnit.Arrow"/>; "on" and "off" are always its
/// 0.3 s fades. A level holds at most one tutorial view. Main thread only.
/// </remarks>
public abstract class BaseTutorialView : Behaviour
{
    /// <summary>Seconds before the default pointer first shows the starting reward.</summary>
    public const float DefaultPointerDelay = 0.5f;

    /// <summary>Seconds between revealing a target and pointing the arrow at it.</summary>
    public const float ShowTargetDelay = 0.7f;

    /// <summary>The gap, world units, the arrow leaves before a pay area it points at.</summary>
    public const float BuildAreaEndOffset = 2f;

    /// <summary>Seconds the arrow stays hidden when the player enters or leaves a battle.</summary>
    public const float BattleSwitchPause = 0.6f;

    /// <summary>Seconds between two looks of the battle guidance.</summary>
    public const float BattleGuidanceInterval = 0.1f;

    private const string LogCategory = "Tutorial";

    /// <summary>Coin markers the tutorials that hang them have built as their levels load: the coins of the tutorials' camps down at once.</summary>
    private const int ArrowsReserved = 12;

    [SerializeField]
    private string _tutorId = string.Empty;

    [SerializeField]
    private bool _skip;

    [SerializeField]
    private bool _spawnArrowsOnResources;

    [SerializeField]
    private Transform? _rewardPlace;

    [SerializeField]
    private Template? _resourceArrowTemplate;

    [Inject]
    private StateDrivenCamera _stateDrivenCamera = null!;

    [Inject]
    private IPlayerUnit _playerView = null!;

    [Inject]
    private TutorialModel _tutorialModel = null!;

    [Inject]
    private ILevel _currentLevel = null!;

    private MainStateDrivenCameras? _cameraController;
    private Action<Resource>? _onSpawnArrow;

    /// <summary>The id of this tutorial's completion flag.</summary>
    /// <exception cref="InvalidOperationException">No id is set.</exception>
    public string TutorId =>
        _tutorId.Length > 0 ? _tutorId : throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no _tutorId.");

    /// <summary>The camera controller over the scene's rig, built at the view's first frame.</summary>
    protected MainStateDrivenCameras CameraController =>
        _cameraController ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not started yet.");

    /// <summary>The player's unit.</summary>
    protected IPlayerUnit PlayerView => _playerView;

    /// <summary>The player's guide arrow.</summary>
    protected ExpandableArrow Arrow => _playerView.Arrow;

    /// <summary>The completion flags.</summary>
    protected TutorialModel TutorialModel => _tutorialModel;

    /// <summary>The level the view stands in.</summary>
    protected ILevel CurrentLevel => _currentLevel;

    /// <summary>
    /// Hangs a marker from the pool over <paramref name="resource"/> when it is a coin; the marker
    /// follows the coin until the coin goes back to its pool.
    /// </summary>
    /// <exception cref="InvalidOperationException">The view has no marker template.</exception>
    public void OnSpawnArrow(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (resource.Type != ResourceType.SeedCoin)
        {
            return;
        }

        var template = _resourceArrowTemplate
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' hangs markers over coins but has no _resourceArrowTemplate.");
        var marker = Pool.Instance.Get(template, Vector3.Zero, null);
        var arrow = marker.GetComponent<ResourceArrow>()
            ?? throw new InvalidOperationException($"The coin marker template '{template.Id}' has no {nameof(ResourceArrow)} on its root.");
        arrow.Init(resource);
    }

    /// <summary>
    /// Has the pool build the coin markers of a battle while the level loads, instead of one in the
    /// frame each coin first needs it: a camp's soldiers fall within moments of each other.
    /// </summary>
    private void ReserveArrows()
    {
        var template = _resourceArrowTemplate
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' hangs markers over coins but has no _resourceArrowTemplate.");
        Pool.Instance.ReserveUpTo(template, ArrowsReserved, null);
    }

    /// <summary>Runs the tutorial's script; called at the first frame when the tutorial is neither complete nor skipped.</summary>
    protected abstract void Init();

    /// <summary>Marks the tutorial complete; called at the first frame of a complete or skipped tutorial, and by the scripts when the level is won.</summary>
    protected abstract void CompleteTutorial();

    /// <summary>The default pointer: after half a second, points the arrow at the starting reward until the wallet holds it, then hides the arrow.</summary>
    protected IEnumerator DefaultTutorRoutine()
    {
        yield return new WaitForSeconds(DefaultPointerDelay);
        yield return PointAtStartingReward();
        SetArrow(false);
    }

    /// <summary>
    /// Shows the arrow aimed at the reward place and waits until the wallet holds the level's
    /// starting reward (its amount × the units each item carries). A level without a starting
    /// reward has nothing to point at.
    /// </summary>
    protected IEnumerator PointAtStartingReward()
    {
        var needed = _currentLevel.NeededInitResource;
        if (needed.Amount <= 0)
        {
            yield break;
        }

        SetArrow(true);
        Arrow.SetEnd(_rewardPlace);
        var units = needed.Amount * ResourcePool.GetResourceData(needed.ResourceType).CountInPrefab;
        yield return new WaitUntil(() => ResourceHandler.GetResourceCount(needed.ResourceType) >= units);
    }

    /// <summary>
    /// One step of a script: reveal <paramref name="target"/> (<paramref name="onShow"/>), wait
    /// 0.7 s, point at it (<paramref name="onComplete"/>), wait a frame. Without a target the arrow
    /// is left with no end and nothing else happens.
    /// </summary>
    protected IEnumerator ShowTarget(Transform? target, Action onShow, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onShow);
        ArgumentNullException.ThrowIfNull(onComplete);
        if (target is not { IsDestroyed: false })
        {
            Arrow.SetEnd(null);
            yield break;
        }

        onShow();
        yield return new WaitForSeconds(ShowTargetDelay);
        onComplete();
        yield return null;
    }

    /// <summary>Fades the guide arrow in or out.</summary>
    protected void SetArrow(bool isActive) => Arrow.SetActive(isActive, false);

    /// <summary>Aims the guide arrow at <paramref name="target"/> and fades it in.</summary>
    protected void PointAt(Transform? target)
    {
        SetArrow(true);
        Arrow.SetEnd(target);
    }

    /// <summary>
    /// Battle guidance, tested every 0.1 s until <paramref name="isOver"/> holds (never, when it is
    /// null): outside a battle the arrow points at <paramref name="fightZone"/>, in one at
    /// <paramref name="enemyTarget"/>, with the enemy approach fade. Entering or leaving a battle
    /// hides the arrow for 0.6 s before it is aimed anew, so the player sees the switch.
    /// </summary>
    protected IEnumerator GuideBattle(Transform fightZone, float enemyFadeRadius, float enemyFadeDistance, Func<Transform?> enemyTarget, Func<bool>? isOver)
    {
        ArgumentNullException.ThrowIfNull(fightZone);
        ArgumentNullException.ThrowIfNull(enemyTarget);
        var inBattle = false;
        // Made once: the guidance looks again ten times a game second for as long as it runs.
        var switchPause = new WaitForSeconds(BattleSwitchPause);
        var interval = new WaitForSeconds(BattleGuidanceInterval);
        while (true)
        {
            if (isOver?.Invoke() == true)
            {
                SetArrow(false);
                yield break;
            }

            if (PlayerView.InBattle != inBattle)
            {
                inBattle = PlayerView.InBattle;
                SetArrow(false);
                yield return switchPause;
                if (inBattle)
                {
                    Arrow.SetApproximationFade(enemyFadeRadius, enemyFadeDistance);
                    PointAt(enemyTarget());
                }
                else
                {
                    Arrow.SetDefaultApproximationFade();
                    PointAt(fightZone);
                }
            }
            else
            {
                PointAt(PlayerView.InBattle ? enemyTarget() : fightZone);
            }

            yield return interval;
        }
    }

    /// <summary>The error of a scene reference the script needs and the level did not set.</summary>
    protected InvalidOperationException MissingReference(string field) => new($"{this} has no {field} set.");

    /// <summary>The pay area of <paramref name="building"/>, which the script shows when its turn comes.</summary>
    /// <exception cref="InvalidOperationException">The building has no build area.</exception>
    protected Area BuildAreaOf(UpgradeableObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        return building.BuildArea ?? throw new InvalidOperationException($"{this}: '{building.Name}' has no build area to show.");
    }

    /// <summary>Whether any of <paramref name="zones"/> has a soldier alive.</summary>
    protected static bool HasAliveSoldiers(IReadOnlyList<IEnemyZone> zones)
    {
        var alive = AliveSoldiers;
        for (var i = 0; i < zones.Count; i++)
        {
            alive.Clear();
            zones[i].CollectAliveUnits(alive);
            if (alive.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The transform of the first alive soldier that has one, zones in order and soldiers in their zone's order; null when there is none.</summary>
    protected static Transform? FirstAliveSoldier(IReadOnlyList<IEnemyZone> zones)
    {
        var alive = AliveSoldiers;
        for (var i = 0; i < zones.Count; i++)
        {
            alive.Clear();
            zones[i].CollectAliveUnits(alive);
            foreach (var soldier in alive)
            {
                if (soldier.CurrentTransform is { IsDestroyed: false } transform)
                {
                    return transform;
                }
            }
        }

        return null;
    }

    /// <summary>The game run's list the two checks above fill: the guide asks every frame of a battle.</summary>
    private static List<IEnemyAIAgentItem> AliveSoldiers => GameRun.Current.State<List<IEnemyAIAgentItem>>();

    /// <summary>Writes "Enemy not found" to the log, for scripts whose battle has no soldier left to point at.</summary>
    protected static void LogEnemyNotFound() => Log.Info("Enemy not found", LogCategory);

    /// <inheritdoc />
    protected override void Start()
    {
        _cameraController = new MainStateDrivenCameras(_stateDrivenCamera);
        if (_skip || _tutorialModel.IsComplete(TutorId))
        {
            CompleteTutorial();
            StartRoutine(DefaultTutorRoutine());
            return;
        }

        if (_spawnArrowsOnResources)
        {
            EnemyAgentView.OnSpawnRecource += _onSpawnArrow = OnSpawnArrow;
            ReserveArrows();
        }

        Init();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_onSpawnArrow is not null)
        {
            EnemyAgentView.OnSpawnRecource -= _onSpawnArrow;
            _onSpawnArrow = null;
        }
    }
}
