using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// Gives a factory the unit of a config: a retired one of the config's template from the factory's
/// pool, or one built through the container and bound to that pool; builds units into the pool
/// ahead of play; or says what is wrong with the config.
/// </summary>
internal static class UnitBuilder
{
    /// <remarks><paramref name="kind"/> names the unit's kind in error messages only, so it is not turned into text otherwise.</remarks>
    public static T Take<T, TKind>(IInstantiator instantiator, UnitPool pool, UnitConfig config, TKind kind, Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
        where TKind : struct, Enum
    {
        var template = TemplateOf(config, kind);
        var unit = pool.TryTake(template, position, rotation, parent, out var reused)
            // Only units built below come back to the pool, so the component is there.
            ? reused.GetComponent<T>()!
            : Build<T, TKind>(instantiator, pool, template, kind, position, rotation, parent, out _);
        RunCounters.Current.CountUnitSpawned();
        return unit;
    }

    /// <summary>
    /// Builds units of the config's template straight into the pool until it holds every unit
    /// reserved there since the level began (<see cref="UnitPool.ShortfallAfterReserving"/>).
    /// </summary>
    public static void Prepare<T, TKind>(IInstantiator instantiator, UnitPool pool, UnitConfig config, TKind kind, int count)
        where T : class
        where TKind : struct, Enum
    {
        var template = TemplateOf(config, kind);
        for (var missing = pool.ShortfallAfterReserving(template, count); missing > 0; missing--)
        {
            var unit = Build<T, TKind>(instantiator, pool, template, kind, Vector3.Zero, Quaternion.Identity, null, out var root);
            if (unit is not IPooledUnit pooled)
            {
                // A unit that does not wait in pools cannot be kept for later.
                root.DestroyImmediate();
                return;
            }

            // Straight to the pool, as a soldier retired from the field, so it starts its life when taken.
            pooled.LeaveField();
        }
    }

    private static Template TemplateOf<TKind>(UnitConfig config, TKind kind)
        where TKind : struct, Enum =>
        config.Template ?? throw new InvalidOperationException($"The config of the {kind} unit names no _template.");

    private static T Build<T, TKind>(IInstantiator instantiator, UnitPool pool, Template template, TKind kind, Vector3 position, Quaternion rotation, Transform? parent, out GameObject root)
        where T : class
        where TKind : struct, Enum
    {
        root = instantiator.Instantiate(template, position, rotation, parent);
        var unit = root.GetComponent<T>();
        if (unit is null)
        {
            root.DestroyImmediate();
            throw new InvalidOperationException($"The template '{template.Id}' of the {kind} unit has no {typeof(T).Name} on its root.");
        }

        if (unit is IPooledUnit pooled)
        {
            pool.Enlist(template, root, pooled);
        }

        return unit;
    }
}
