using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>Builds a unit's template through the container and finds its unit component, or says what is wrong with the config.</summary>
internal static class UnitBuilder
{
    public static T Build<T>(IInstantiator instantiator, UnitConfig config, string kind, Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
    {
        var template = config.Template
            ?? throw new InvalidOperationException($"The config of the {kind} unit names no _template.");
        var root = instantiator.Instantiate(template, position, rotation, parent);
        var unit = root.GetComponent<T>();
        if (unit is null)
        {
            root.DestroyImmediate();
            throw new InvalidOperationException($"The template '{template.Id}' of the {kind} unit has no {typeof(T).Name} on its root.");
        }

        RunCounters.Current.CountUnitSpawned();
        return unit;
    }
}
