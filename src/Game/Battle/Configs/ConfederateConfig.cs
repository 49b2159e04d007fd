using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>The configuration asset of one allied soldier kind.</summary>
public sealed class ConfederateConfig : UnitConfig
{
    [SerializeField]
    private ConfederateType _type;

    /// <summary>The kind this asset describes. Default value: <see cref="ConfederateType.Noop"/>.</summary>
    public ConfederateType Type => _type;
}
