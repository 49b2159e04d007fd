using System.Diagnostics.CodeAnalysis;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>The catalogue of allied soldier kinds.</summary>
public sealed class AllConfederatesConfig
{
    [SerializeField]
    private List<ConfederateConfig> _confederateConfigs = [];

    /// <summary>Every allied config, in list order.</summary>
    public IReadOnlyList<ConfederateConfig> ConfederateConfigs => _confederateConfigs;

    /// <summary>Looks up the first config in list order whose <see cref="ConfederateConfig.Type"/> is <paramref name="unitType"/>.</summary>
    public bool TryGetByType(ConfederateType unitType, [NotNullWhen(true)] out ConfederateConfig? unitConfig)
    {
        foreach (var config in _confederateConfigs)
        {
            if (config.Type == unitType)
            {
                unitConfig = config;
                return true;
            }
        }

        unitConfig = null;
        return false;
    }
}
