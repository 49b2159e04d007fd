using System.Globalization;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Player;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.UI.Notices;

/// <summary>
/// Says the battle's outcomes out loud on the scene UI: the enemies-left counter during a battle,
/// the "battle lost" banner (with what to do next) when the army falls with camps still standing,
/// the death notice with the respawn countdown, and a ring with a countdown over every fallen
/// enemy's coin. It only reads the game, so it changes nothing that happens.
/// </summary>
public sealed class BattleNoticesView : Behaviour, IBattleHandlers, ILevelEndHandler, ILevelUnloadHandler
{
    private const string EnemiesLeftFormat = "ENEMIES LEFT: {0}";
    private const float ScanSeconds = 0.25f;

    /// <summary>Markers built ahead: about as many soldiers as the campaign's battles have down at once.</summary>
    private const int MarkersPrepared = 12;
    private const string AllTakenText = "ALL CAMPS TAKEN: RAISE THE FLAG!";
    private const string RespawnFormat = "Back on your feet in {0}…";

    [SerializeField]
    private CanvasGroup? _lostBanner;

    [SerializeField]
    private CanvasGroup? _deathNotice;

    [SerializeField]
    private Text? _deathCountdown;

    [SerializeField]
    private CanvasGroup? _enemiesLeft;

    [SerializeField]
    private Text? _enemiesLeftText;

    [SerializeField]
    private Template? _markerTemplate;

    private readonly BattleNotices _notices = new();
    private readonly List<FallenEnemyMarker> _markers = [];
    private List<IEnemyZone> _zones = [];
    private readonly List<IEnemyAIAgentItem> _scannedUnits = [];

    // Texts shown before, by number: the counters change all battle long and show the same few numbers.
    private readonly Dictionary<int, string> _enemiesLeftTexts = [];
    private readonly Dictionary<int, string> _countdownTexts = [];
    private PlayerView? _player;
    private bool _playerWasDead;
    private int _shownEnemies = -1;
    private int _shownCountdown = -1;
    private int _enemies;
    private float _nextScan;

    /// <summary>The notices' state (for tests and the developer overlay).</summary>
    public BattleNotices Notices => _notices;

    /// <inheritdoc />
    public void HandleBattleStart()
    {
        _zones = GameObject.FindObjectsOfType<IEnemyZone>();
        _nextScan = 0f;
        _notices.BattleStarted();
    }

    /// <inheritdoc />
    public void HandleBattleStop()
    {
        var campsLeft = _zones.Exists(static zone => !zone.IsCaptured);
        var wasInBattle = _notices.InBattle;
        _notices.BattleStopped(Time.TimeSinceStart, campsLeft);
        if (wasInBattle && campsLeft)
        {
            GameSounds.Play(SoundCue.BattleLost);
        }
    }

    /// <inheritdoc />
    public void HandleLevelWin() => Clear();

    /// <inheritdoc />
    public void HandleLevelLose() => Clear();

    /// <inheritdoc />
    public void HandleLevelUnload() => Clear();

    /// <inheritdoc />
    protected override void Awake() => EventBus.Subscribe(this);

    /// <inheritdoc />
    protected override void Start()
    {
        Show(false, false, false);
        PrepareMarkers();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventBus.Unsubscribe(this);

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        WatchPlayer(now);
        if (now >= _nextScan)
        {
            // The camps hand out fresh lists of their soldiers, so they are read a few times a second, not every frame.
            _nextScan = now + ScanSeconds;
            _enemies = WatchEnemies();
        }

        var enemies = _enemies;
        var countdown = _notices.RespawnCountdown(now);
        Show(_notices.ShowsLostBanner(now) && countdown is null, countdown is not null, _notices.InBattle);
        if (_notices.InBattle && enemies != _shownEnemies && _enemiesLeftText is not null)
        {
            _shownEnemies = enemies;
            _enemiesLeftText.Value = enemies > 0 ? TextFor(_enemiesLeftTexts, EnemiesLeftFormat, enemies) : AllTakenText;
        }

        if (countdown is { } seconds && seconds != _shownCountdown && _deathCountdown is not null)
        {
            _shownCountdown = seconds;
            _deathCountdown.Value = TextFor(_countdownTexts, RespawnFormat, seconds);
        }
    }

    private void WatchPlayer(float now)
    {
        if (_player is not { IsDestroyed: false })
        {
            _player = GameObject.FindObjectOfType<PlayerView>();
            _playerWasDead = false;
        }

        var dead = _player?.IsDead ?? false;
        if (dead == _playerWasDead)
        {
            return;
        }

        _playerWasDead = dead;
        if (dead)
        {
            _notices.PlayerDied(now, PlayerView.RespawnDelay);
            _shownCountdown = -1;
        }
        else
        {
            _notices.PlayerRespawned();
        }
    }

    private static string TextFor(Dictionary<int, string> texts, string format, int number)
    {
        if (!texts.TryGetValue(number, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, number);
            texts[number] = text;
        }

        return text;
    }

    /// <summary>Counts the enemy soldiers still in the field and puts a marker over every fallen one's coin.</summary>
    private int WatchEnemies()
    {
        var count = 0;
        foreach (var zone in _zones)
        {
            if (zone is Component { IsDestroyed: true })
            {
                continue;
            }

            _scannedUnits.Clear();
            zone.CollectAliveUnits(_scannedUnits);
            foreach (var unit in _scannedUnits)
            {
                count++;
                if (unit is EnemyAgentView { SpawnedCoin: not null } enemy && !IsMarked(enemy))
                {
                    FreeMarker()?.Follow(enemy);
                }
            }
        }

        _scannedUnits.Clear();
        return count;
    }

    private bool IsMarked(EnemyAgentView enemy)
    {
        foreach (var marker in _markers)
        {
            if (!marker.IsDestroyed && ReferenceEquals(marker.Enemy, enemy) && marker.EnemyLife == enemy.Life)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Builds the markers of a big battle's fallen soldiers as the game scene loads, free and hidden,
    /// instead of one in the frame each fall first needs it (a marker is a canvas of its own).
    /// </summary>
    private void PrepareMarkers()
    {
        while (_markers.Count < MarkersPrepared && NewMarker() is { } marker)
        {
            marker.Release();
        }
    }

    private FallenEnemyMarker? FreeMarker()
    {
        // Markers stand at the top of the scene they were made in and can go with it.
        _markers.RemoveAll(static marker => marker.IsDestroyed);
        foreach (var marker in _markers)
        {
            if (marker.Enemy is null)
            {
                return marker;
            }
        }

        return NewMarker();
    }

    private FallenEnemyMarker? NewMarker()
    {
        if (_markerTemplate is null)
        {
            return null;
        }

        var created = _markerTemplate.Instantiate().GetComponent<FallenEnemyMarker>()
            ?? throw new InvalidOperationException($"The marker template '{_markerTemplate.Id}' has no {nameof(FallenEnemyMarker)} on its root.");
        _markers.Add(created);
        return created;
    }

    private void Show(bool lost, bool dead, bool counter)
    {
        SetVisible(_lostBanner, lost);
        SetVisible(_deathNotice, dead);
        SetVisible(_enemiesLeft, counter);
    }

    private static void SetVisible(CanvasGroup? group, bool visible)
    {
        if (group is not null)
        {
            group.Alpha = visible ? 1f : 0f;
        }
    }

    private void Clear()
    {
        _notices.Clear();
        _zones = [];
        _markers.RemoveAll(static marker => marker.IsDestroyed);
        foreach (var marker in _markers)
        {
            marker.Release();
        }
    }
}
