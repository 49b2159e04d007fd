/*
 * Reflects over a behaviour type for overrides of Update, FixedUpdate and LateUpdate and keeps the
 * resulting flags per type, so later AddComponent calls for that type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PantrySiege.Engine.Objects;

/// <summary>Finds, once per type, which per-frame methods a behaviour type overrides.</summary>
internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Inspect; the flags depend on the type alone, so
    /// they agree.
    /// </summary>
    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "Update"))
        {
            result |= BehaviourCallbacks.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            result |= BehaviourCallbacks.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            result |= BehaviourCallbacks.LateUpdate;
        }

        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding Update with new
        // does not, since its base definition is not Behaviour's.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
