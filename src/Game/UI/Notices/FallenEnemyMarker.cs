using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle.Enemies;

namespace PantrySiege.Game.UI.Notices;

/// <summary>
/// The ring and countdown over the coin of a fallen enemy: the ring empties and turns from gold to
/// red as the enemy's rising nears, and the whole seconds left stand in its middle, so the one coin
/// that decides the fight stands out among the soldiers' coins. Faces the camera; hides itself when
/// the coin is taken, the enemy rises or is retired (a pooled soldier's later life is not the one marked).
/// </summary>
public sealed class FallenEnemyMarker : Behaviour
{
    private static readonly Color Plenty = Color.ParseHex("#ffd54a");
    private static readonly Color Hurry = Color.ParseHex("#ff4a3d");

    [SerializeField]
    private Image? _ring;

    [SerializeField]
    private Text? _countdown;

    [SerializeField]
    private float _height = 1.6f;

    private EnemyAgentView? _enemy;
    private int _life;
    private int _shownSeconds = -1;

    /// <summary>The enemy whose coin is marked, or null when the marker is free.</summary>
    public EnemyAgentView? Enemy => _enemy;

    /// <summary>The life of <see cref="Enemy"/> that is marked (a pooled soldier's later lives are others).</summary>
    public int EnemyLife => _life;

    /// <summary>Marks <paramref name="enemy"/>'s coin from now on.</summary>
    public void Follow(EnemyAgentView enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        _enemy = enemy;
        _life = enemy.Life;
        _shownSeconds = -1;
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Frees the marker.</summary>
    public void Release()
    {
        _enemy = null;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_enemy is not { IsDestroyed: false, IsRetired: false } enemy || enemy.Life != _life || enemy.SpawnedCoin is not { } coin)
        {
            Release();
            return;
        }

        Transform.Position = coin.CachedTransform.Position + (Vector3.UnitY * _height);
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        var left = enemy.SecondsToRise;
        var fraction = enemy.RiseCooldown > 0f ? Math.Clamp(left / enemy.RiseCooldown, 0f, 1f) : 0f;
        if (_ring is not null)
        {
            _ring.FillAmount = fraction;
            _ring.Color = Color.Lerp(Hurry, Plenty, fraction);
        }

        var seconds = BattleNotices.RiseCountdown(left);
        if (_countdown is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
