using System.Globalization;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Buildings.Areas;

/// <summary>
/// An area paid again and again, once per level, up to a maximum level: each clearing raises the
/// level, arms the area again at the same price and raises <see cref="UpgradeEvent"/>, whose
/// listener may set a new price. At the maximum level further clearings change nothing.
/// </summary>
public sealed class UpgradeArea : Area
{
    [SerializeField]
    private int _currentLevel;

    [SerializeField]
    private int _maxLevel;

    /// <summary>Raised after a clearing has raised the level and re-armed the area.</summary>
    public event Action? UpgradeEvent;

    /// <summary>The level the area stands at. Default value: 0.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>Sets the starting level and the level after which clearings are ignored.</summary>
    public void Init(int currentLevel, int maxLevel)
    {
        _currentLevel = currentLevel;
        _maxLevel = maxLevel;
    }

    /// <summary>Sets the price to <paramref name="neededResource"/>: its amount of its kind.</summary>
    /// <exception cref="KeyNotFoundException">The resource pool knows no data of that kind.</exception>
    public void SetNeededPrice(ResourceBlock neededResource)
    {
        ArgumentNullException.ThrowIfNull(neededResource);
        SetCount(neededResource.Amount, ResourcePool.GetResourceData(neededResource.ResourceType));
    }

    /// <summary>The bubble's title reads "Level {0}" with <paramref name="currentLevel"/>.</summary>
    public void SetLevelText(int currentLevel) =>
        Bubble?.SetHeader(string.Format(CultureInfo.InvariantCulture, "Level {0}", currentLevel));

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        ClearedEvent += OnClearedEvent;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        ClearedEvent -= OnClearedEvent;
    }

    private void OnClearedEvent()
    {
        if (_currentLevel >= _maxLevel)
        {
            return;
        }

        AddedResourceCount = 0;
        _currentLevel++;
        SetCount(BuildCost, BuildResource);
        UpgradeEvent?.Invoke();
    }
}
