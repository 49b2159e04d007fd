using System.Runtime.CompilerServices;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.UI;

/// <summary>
/// Fades of a canvas group that also switch its input: a shown group takes input once its fade-in
/// has finished, a hidden one stops taking input as its fade-out starts. A fade with no duration and
/// no delay applies at once, in the call. Durations and delays are seconds of scaled game time.
/// </summary>
public static class CanvasGroupExtension
{
    private const string NegativeMessage = "Value cannot be negative";

    // The calls a group's fades end in, made once per group: panels and buttons fade in and out
    // all game long, and a closure per fade made garbage in play.
    private static readonly ConditionalWeakTable<CanvasGroup, Fades> KeptFades = new();

    /// <summary>
    /// Kills the group's fades and fades its alpha to 1 over <paramref name="duration"/> after
    /// <paramref name="delay"/>; when done, makes it interactable and raycast-blocking and calls <paramref name="callback"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="duration"/> or <paramref name="delay"/> is negative.</exception>
    public static void Show(this CanvasGroup group, float duration = 0f, float delay = 0f, Action? callback = null)
    {
        RequireTimes(duration, delay);
        Tweens.Kill(group);
        var fades = FadesOf(group);
        fades.ShownCallback = callback;
        if (duration == 0f && delay == 0f)
        {
            group.Alpha = 1f;
            fades.Shown();
            return;
        }

        group.TweenFade(1f, duration).SetDelay(delay).OnComplete(fades.Shown);
    }

    /// <summary>
    /// Kills the group's fades and fades its alpha to 0 over <paramref name="duration"/> after
    /// <paramref name="delay"/>; input stops when the fade starts, and <paramref name="callback"/> runs when it is done.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="duration"/> or <paramref name="delay"/> is negative.</exception>
    public static void Hide(this CanvasGroup group, float duration = 0f, float delay = 0f, Action? callback = null)
    {
        RequireTimes(duration, delay);
        Tweens.Kill(group);
        var fades = FadesOf(group);
        if (duration == 0f && delay == 0f)
        {
            fades.HideStarted();
            group.Alpha = 0f;
            callback?.Invoke();
            return;
        }

        group.TweenFade(0f, duration).SetDelay(delay).OnStart(fades.HideStarted).OnComplete(callback);
    }

    /// <summary>Sets the alpha, interactivity and raycast blocking at once.</summary>
    public static void Set(this CanvasGroup group, float alpha, bool interactable, bool blocksRaycasts)
    {
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>Whether the group is (about) fully shown: alpha within 0.001 of 1.</summary>
    public static bool IsActive(this CanvasGroup group) => MathF.Abs(group.Alpha - 1f) < 1e-3f;

    private static void RequireTimes(float duration, float delay)
    {
        if (duration < 0f)
        {
            throw new ArgumentException(NegativeMessage, nameof(duration));
        }

        if (delay < 0f)
        {
            throw new ArgumentException(NegativeMessage, nameof(delay));
        }
    }

    private static Fades FadesOf(CanvasGroup group) => KeptFades.GetValue(group, static g => new Fades(g));

    /// <summary>
    /// A group's fade calls. A group has one fade at a time (each fade kills the one before), so the
    /// callback of the show under way is kept here until it has run.
    /// </summary>
    private sealed class Fades
    {
        private readonly CanvasGroup _group;

        public Fades(CanvasGroup group)
        {
            _group = group;
            Shown = OnShown;
            HideStarted = OnHideStarted;
        }

        /// <summary>Makes the group take input and calls the show's callback.</summary>
        public Action Shown { get; }

        /// <summary>Stops the group taking input.</summary>
        public Action HideStarted { get; }

        public Action? ShownCallback { get; set; }

        private void OnShown()
        {
            _group.Interactable = true;
            _group.BlocksRaycasts = true;
            var callback = ShownCallback;
            ShownCallback = null;
            callback?.Invoke();
        }

        private void OnHideStarted()
        {
            _group.Interactable = false;
            _group.BlocksRaycasts = false;
        }
    }
}
