using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.Toolkit;

/// <summary>Small scene-object helpers shared by many parts of the game.</summary>
public static class WowExtensions
{
    /// <summary>Activates the component's object.</summary>
    public static void Activate(this Component target) => target.GameObject.SetActive(true);

    /// <summary>Deactivates the component's object.</summary>
    public static void Deactivate(this Component target) => target.GameObject.SetActive(false);

    /// <summary>Activates the object.</summary>
    public static void Activate(this GameObject target) => target.SetActive(true);

    /// <summary>Deactivates the object.</summary>
    public static void Deactivate(this GameObject target) => target.SetActive(false);

    /// <summary>
    /// Destroys every child of <paramref name="transform"/> after killing its running tweens: at once
    /// (last child first) when <paramref name="immediate"/>, else at the end of the frame (in child order).
    /// </summary>
    public static void DestroyChildren(this Transform transform, bool immediate)
    {
        if (immediate)
        {
            for (var i = transform.ChildCount - 1; i >= 0; i--)
            {
                DestroyChild(transform.GetChild(i), true);
            }

            return;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            DestroyChild(transform.GetChild(i), false);
        }
    }

    /// <summary>The vector with its height dropped: (x, 0, z).</summary>
    public static Vector3 XZOnly(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Calls <paramref name="action"/> on <paramref name="self"/> when given, and returns <paramref name="self"/>.</summary>
    public static T With<T>(this T self, Action<T>? action)
    {
        action?.Invoke(self);
        return self;
    }

    /// <summary>Calls <paramref name="action"/> on <paramref name="self"/> only when <paramref name="condition"/> holds.</summary>
    public static T With<T>(this T self, Action<T>? action, bool condition)
    {
        if (condition)
        {
            action?.Invoke(self);
        }

        return self;
    }

    /// <summary>Calls <paramref name="action"/> on <paramref name="self"/> only when <paramref name="condition"/> (evaluated first) holds.</summary>
    public static T With<T>(this T self, Action<T>? action, Func<bool> condition)
    {
        if (condition())
        {
            action?.Invoke(self);
        }

        return self;
    }

    private static void DestroyChild(Transform child, bool immediate)
    {
        if (Tweens.IsTweening(child))
        {
            Tweens.Kill(child);
        }

        if (immediate)
        {
            child.GameObject.DestroyImmediate();
        }
        else
        {
            child.GameObject.Destroy();
        }
    }
}
