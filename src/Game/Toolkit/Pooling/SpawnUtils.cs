using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Pooling;

/// <summary>Instantiates templates under the game run's shared container object when no parent is given.</summary>
public static class SpawnUtils
{
    /// <summary>The name of the shared container object.</summary>
    public const string ContainerName = "###_SPAWNED_###";

    /// <summary>
    /// Builds <paramref name="template"/> at <paramref name="position"/> with no rotation under
    /// <paramref name="container"/>, or under the shared container (found by name, or made) when null.
    /// </summary>
    public static GameObject Spawn(Template template, Vector3 position, Transform? container)
    {
        container ??= SharedContainer().Transform;
        return template.Instantiate(position, Quaternion.Identity, container);
    }

    private static GameObject SharedContainer()
    {
        var holder = GameRun.Current.State<Holder>();
        if (holder.Container is { IsDestroyed: false } container)
        {
            return container;
        }

        holder.Container = GameObject.FindObjectsOfType<Transform>(includeInactive: true)
            .Select(t => t.GameObject)
            .FirstOrDefault(o => o.Name == ContainerName)
            ?? new GameObject(ContainerName);
        return holder.Container;
    }

    private sealed class Holder
    {
        public GameObject? Container;
    }
}
