using System.Collections.Concurrent;
using System.Reflection;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// Finds, once per behaviour type, which contact calls it overrides; only those are made. Each
/// behaviour keeps its type's answer, so the calls of a crowded step ask no shared table.
/// </summary>
internal static class ContactListeners
{
    private static readonly ConcurrentDictionary<Type, ContactCalls> Cache = new();

    [Flags]
    public enum ContactCalls
    {
        None = 0,
        TriggerEnter = 1,
        TriggerStay = 2,
        TriggerExit = 4,
        Collision = 8,
    }

    public static ContactCalls Of(Behaviour behaviour) => behaviour.ContactCalls ??= Of(behaviour.GetType());

    /// <summary>The contact calls <paramref name="type"/> overrides; the first question about a type costs a look at its methods.</summary>
    public static ContactCalls Of(Type type) => Cache.GetOrAdd(type, Inspect);

    /// <summary>Whether some enabled behaviour of an active <paramref name="target"/> takes <paramref name="calls"/>.</summary>
    public static bool AnyOn(GameObject target, ContactCalls calls)
    {
        if ((target.ContactCallsOfAny & calls) == 0)
        {
            return false;
        }

        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsEnableCalled: true, IsActiveAndEnabled: true } behaviour && (Of(behaviour) & calls) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static ContactCalls Inspect(Type type)
    {
        var calls = ContactCalls.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerEnter;
        }

        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerStay;
        }

        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerExit;
        }

        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            calls |= ContactCalls.Collision;
        }

        return calls;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter]);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
