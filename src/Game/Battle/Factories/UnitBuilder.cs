using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// Gives a factory the unit of a config: a retired one of the config's template from the factory's
/// pool, or one built through the container and bound to that pool; or says what is wrong with the config.
/// </summary>
internal static class UnitBuilder
{
    public static T Take<T>(IInstantiator instantiator, UnitPool pool, UnitConfig config, string kind, Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
    {
        var template = config.Template
            ?? throw new InvalidOperationException($"The config of the {kind} unit names no _template.");
        T unit;
        if (pool.TryTake(template, position, rotation, parent, out var reused))
        {
            // Only units built below come back to the pool, so the component is there.
            unit = reused.GetComponent<T>()!;
        }
        else
        {
            var root = instantiator.Instantiate(template, position, rotation, parent);
            unit = root.GetComponent<T>()!;
            if (unit is null)
            {
                root.DestroyImmediate();
                throw new InvalidOperationException($"The template '{template.Id}' of the {kind} unit has no {typeof(T).Name} on its root.");
            }

            if (unit is IPooledUnit pooled)
            {
                pool.Enlist(template, root, pooled);
            }
        }

        RunCounters.Current.CountUnitSpawned();
        return unit;
    }
}
