using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Requirements;

namespace PantrySiege.Game.Resources.Bubbles;

/// <summary>
/// The floating panel above a heap with one counter per resource kind. Every
/// <see cref="SetData(Requirement)"/> replaces all counters: the old ones vanish at the end of the
/// frame (until then <see cref="ApplyToAll"/> still reaches them). Updates for a kind without a
/// counter, or before the first <c>SetData</c>, do nothing. Counters sit side by side, centred.
/// </summary>
public sealed class Bubble : Component
{
    [SerializeField]
    private Transform? _bubbleElementParent;

    [SerializeField]
    private CanvasGroup? _bubbleCanvasGroup;

    [SerializeField]
    private Template? _bubbleElementTemplate;

    private static readonly List<BubbleElement> _noCounters = [];

    private readonly List<BubbleElement> _found = [];
    private List<BubbleElement>? _bubbles;

    /// <summary>The counters of the last <c>SetData</c>, in requirement order; null before the first.</summary>
    public IReadOnlyList<BubbleElement>? Elements => _bubbles;

    private List<BubbleElement> Counters => _bubbles ?? _noCounters;

    /// <summary>Replaces the counters by one per item of <paramref name="requirement"/>, each reading 0 over its amount.</summary>
    /// <exception cref="InvalidOperationException">The bubble has no counter container or template.</exception>
    public void SetData(Requirement requirement)
    {
        ArgumentNullException.ThrowIfNull(requirement);
        var parent = _bubbleElementParent ?? throw Unset(nameof(_bubbleElementParent));
        var template = _bubbleElementTemplate ?? throw Unset(nameof(_bubbleElementTemplate));
        DestroyChildren(parent);
        _bubbles = new List<BubbleElement>(requirement.Items.Count);
        foreach (var item in requirement.Items)
        {
            var element = template.Instantiate(parent).GetComponent<BubbleElement>()
                ?? throw new InvalidOperationException($"The counter template '{template.Id}' of bubble '{Name}' has no BubbleElement on its root.");
            element.SetData(item);
            _bubbles.Add(element);
        }

        LayOut(_bubbles);
    }

    /// <summary>Replaces the counters by one for <paramref name="item"/>.</summary>
    public void SetData(Requirement.RequirementItem item) => SetData(new Requirement([item]));

    /// <summary>Replaces the counters by one for <paramref name="maxCount"/> units of <paramref name="data"/>.</summary>
    public void SetData(ResourceData data, int maxCount) => SetData(new Requirement.RequirementItem(data, maxCount));

    /// <summary>Sets every active counter under the container (doomed ones of this frame included) to one shared item of <paramref name="data"/> and <paramref name="maxCount"/>.</summary>
    public void ApplyToAll(ResourceData data, int maxCount)
    {
        if (_bubbleElementParent is null)
        {
            return;
        }

        var item = new Requirement.RequirementItem(data, maxCount);
        _bubbleElementParent.GameObject.CollectInChildren(_found, false);
        foreach (var element in _found)
        {
            element.SetData(item);
        }

        _found.Clear();
    }

    /// <summary>The counter of exactly <paramref name="item"/> reads its maximum minus the item's amount.</summary>
    public void UpdateItem(Requirement.RequirementItem item)
    {
        foreach (var element in Counters)
        {
            if (ReferenceEquals(element.Data, item))
            {
                element.SetCurrent(element.Max - item.Count);
                return;
            }
        }
    }

    /// <summary>The counter of <paramref name="data"/> gets the maximum <paramref name="maxCount"/> (not redrawn); at 0 it is hidden for good.</summary>
    public void SetMax(ResourceData? data, int maxCount)
    {
        if (FindByData(data) is not { } element)
        {
            return;
        }

        element.Max = maxCount;
        if (maxCount == 0)
        {
            element.GameObject.SetActive(false);
        }
    }

    /// <summary>The counter of the asset <paramref name="data"/> reads <paramref name="realCount"/> over its maximum.</summary>
    public void SetCurrent(ResourceData? data, int realCount) => FindByData(data)?.SetCurrent(realCount);

    /// <summary>The counter of the kind <paramref name="type"/> reads <paramref name="realCount"/> over its maximum.</summary>
    public void SetCurrent(ResourceType type, int realCount)
    {
        foreach (var element in Counters)
        {
            if (element.Data?.Data.Type == type)
            {
                element.SetCurrent(realCount);
                return;
            }
        }
    }

    /// <summary>Shows (alpha 1) or hides (alpha 0) the whole bubble.</summary>
    public void Show(bool show)
    {
        if (_bubbleCanvasGroup is not null)
        {
            _bubbleCanvasGroup.Alpha = show ? 1f : 0f;
        }
    }

    private static void DestroyChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            Tweens.Kill(child);
            child.GameObject.Destroy();
        }
    }

    private static void LayOut(List<BubbleElement> elements)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].GetComponent<RectTransform>() is { } rect)
            {
                var offset = (i - (elements.Count - 1) / 2f) * rect.SizeDelta.X;
                rect.AnchoredPosition = new Vector2(offset, rect.AnchoredPosition.Y);
            }
        }
    }

    private BubbleElement? FindByData(ResourceData? data)
    {
        foreach (var element in Counters)
        {
            if (ReferenceEquals(element.Data?.Data, data))
            {
                return element;
            }
        }

        return null;
    }

    private InvalidOperationException Unset(string field) => new($"Bubble '{Name}' has no {field} set.");
}
