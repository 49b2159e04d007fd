using PantrySiege.Engine.Content;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.Buildings.Areas;

/// <summary>A configuration asset describing the price of an upgrade: a start price that grows by a fixed amount per level, in one resource kind.</summary>
public sealed class UpgradeData
{
    [SerializeField]
    private UpgradeType _type;

    [SerializeField]
    private string _text = string.Empty;

    [Minimum(0)]
    [SerializeField]
    private int _startPrice;

    [Minimum(0)]
    [SerializeField]
    private int _pricePerLevel;

    [SerializeField]
    private ResourceData? _resource;

    [SerializeField]
    private IconDefinition? _image;

    /// <summary>What the upgrade raises.</summary>
    public UpgradeType Type => _type;

    /// <summary>The upgrade's description shown to the player.</summary>
    public string Text => _text;

    /// <summary>Resource units the first level costs.</summary>
    public int StartPrice => _startPrice;

    /// <summary>Resource units each further level adds to the price.</summary>
    public int PricePerLevel => _pricePerLevel;

    /// <summary>The resource kind the price is paid in, or null.</summary>
    public ResourceData? Resource => _resource;

    /// <summary>The upgrade's picture, or null.</summary>
    public IconDefinition? Image => _image;
}
