using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Player;

/// <summary>
/// Sells the stages of the player's own unit through an <see cref="UpgradeArea"/>: each payment
/// raises the unit one stage and asks the price of the next; at the last stage the zone goes away.
/// The bubble's title shows the stage being bought, counted from 1.
/// </summary>
public sealed class PlayerUpgradeZone : Behaviour
{
    [SerializeField]
    private UpgradeArea? _upgradeArea;

    [Inject]
    private IPlayerUnit _playerUnit = null!;

    private bool _listening;

    /// <summary>The area where the stages are paid.</summary>
    /// <exception cref="InvalidOperationException">The zone has no upgrade area.</exception>
    public UpgradeArea UpgradeArea => _upgradeArea ?? throw new InvalidOperationException($"PlayerUpgradeZone '{Name}' has no _upgradeArea.");

    /// <summary>Shows the upgrade area after <paramref name="delay"/> seconds.</summary>
    public void ShowArea(float delay) => UpgradeArea.Show(delay);

    /// <summary>Hides the upgrade area.</summary>
    public void HideArea() => UpgradeArea.Hide();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_playerUnit.IsMaximumLevel)
        {
            this.Deactivate();
            return;
        }

        var area = UpgradeArea;
        area.Init(_playerUnit.CurrentUnitStageIndex, _playerUnit.MaxUnitStages - 1);
        area.SetNeededPrice(NextPrice());
        area.SetLevelText(_playerUnit.CurrentUnitStageIndex + 1);
        area.UpgradeEvent += OnUpgradeEvent;
        _listening = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            UpgradeArea.UpgradeEvent -= OnUpgradeEvent;
        }
    }

    private void OnUpgradeEvent()
    {
        _playerUnit.UpgradeLevel();
        if (_playerUnit.IsMaximumLevel)
        {
            this.Deactivate();
            return;
        }

        UpgradeArea.SetLevelText(_playerUnit.CurrentUnitStageIndex + 1);
        UpgradeArea.SetNeededPrice(NextPrice());
    }

    private ResourceBlock NextPrice() =>
        _playerUnit.NextStage?.NeededResource
            ?? throw new InvalidOperationException(
                $"The player's stage {_playerUnit.CurrentUnitStageIndex + 1} has no _neededResource, so PlayerUpgradeZone '{Name}' cannot sell it.");
}
