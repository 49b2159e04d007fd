using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Requirements;

namespace PantrySiege.Game.Resources.Heaps;

public partial class Heap
{
    private const float PunchRestScale = 1.1f;
    private const float PunchPeakScale = 1.2f;

    [SerializeField]
    private bool _punchScale;

    [SerializeField]
    private Transform? _punchTarget;

    [SerializeField]
    private float _punchDuration = 0.1f;

    private Requirement? _heapRequirement;
    private Tween _punchTween;

    /// <summary>The content list of a heap that takes several kinds, when one was set.</summary>
    public Requirement? HeapRequirement => _heapRequirement;

    /// <summary>Sets the maximum (and re-creates the spare follow targets); the bubble's counter of the heap's kind shows the new maximum with the current count.</summary>
    public void SetMax(int max)
    {
        _maxCount = max;
        TryCreateFollowTargets();
        if (_bubble is not null)
        {
            _bubble.SetMax(_preferredResource, _maxCount);
            _bubble.SetCurrent(_preferredResource, Count);
        }
    }

    /// <summary>Makes <paramref name="resource"/> the heap's kind with <paramref name="maxCount"/> items at most; the bubble gets one counter for it.</summary>
    public void SetResource(ResourceData? resource, int maxCount)
    {
        _preferredResource = resource;
        _maxCount = maxCount;
        TryCreateFollowTargets();
        if (_bubble is not null && resource is not null)
        {
            _bubble.SetData(resource, maxCount);
        }
    }

    /// <summary>Makes the heap take the kinds of <paramref name="requirement"/>, at most their total; the bubble gets one counter per kind.</summary>
    /// <exception cref="InvalidOperationException">The heap has no bubble.</exception>
    public void SetData(Requirement requirement)
    {
        ArgumentNullException.ThrowIfNull(requirement);
        _heapRequirement = requirement;
        RequireBubble().SetData(requirement);
        _maxCount = requirement.SumMax;
        TryCreateFollowTargets();
    }

    /// <summary>One item fewer of <paramref name="resource"/> is wanted: the maximum and the requirement's amount drop by one, and its counter follows.</summary>
    /// <exception cref="InvalidOperationException">The heap has no bubble or no requirement.</exception>
    public void DecrementCount(ResourceData resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var requirement = _heapRequirement ?? throw new InvalidOperationException($"Heap '{Name}' has no requirement to decrement.");
        var bubble = RequireBubble();
        _maxCount--;
        TryCreateFollowTargets();
        var max = requirement.DecrementCount(resource.Type);
        bubble.SetMax(resource, max);
        bubble.SetCurrent(resource, GetCount(resource.Type));
    }

    /// <summary>Sets every counter of the bubble to the heap's kind and maximum.</summary>
    /// <exception cref="InvalidOperationException">The heap has no bubble or no kind.</exception>
    public void Apply()
    {
        var resource = _preferredResource ?? throw new InvalidOperationException($"Heap '{Name}' has no preferred resource to apply.");
        RequireBubble().ApplyToAll(resource, _maxCount);
    }

    /// <summary>Makes <paramref name="resource"/> the heap's kind and sets every counter of the bubble to it and <paramref name="maxResourceCount"/>.</summary>
    /// <exception cref="InvalidOperationException">The heap has no bubble.</exception>
    public void ApplyToAll(ResourceData resource, int maxResourceCount)
    {
        _preferredResource = resource;
        RequireBubble().ApplyToAll(resource, maxResourceCount);
    }

    /// <summary>Shows or hides the bubble, when there is one.</summary>
    public void ShowBubble(bool show) => _bubble?.Show(show);

    /// <summary>Scales the display transform uniformly to <paramref name="scaleMultiplier"/> over the punch duration (areas: 1.1 while the character stands on them, 1 after).</summary>
    public void ScaleUI(float scaleMultiplier)
    {
        if (_punchTarget is null)
        {
            return;
        }

        _punchTween.Kill();
        _punchTween = _punchTarget.TweenScale(scaleMultiplier, _punchDuration);
    }

    /// <summary>When punching is on: the display transform jumps to 1.1, swells to 1.2 and settles back to 1.1, one punch duration each way.</summary>
    public void PunchUI()
    {
        if (!_punchScale || _punchTarget is null)
        {
            return;
        }

        _punchTween.Kill();
        _punchTarget.LocalScale = new Vector3(PunchRestScale);
        _punchTween = Tweens.Sequence()
            .Append(_punchTarget.TweenScale(PunchPeakScale, _punchDuration))
            .Append(_punchTarget.TweenScale(PunchRestScale, _punchDuration))
            .SetTarget(_punchTarget);
    }

    private void InitBubble(Bubble bubble)
    {
        if (_preferredResource is not null)
        {
            bubble.SetData(_preferredResource, _maxCount);
        }

        AddedEvent += RefreshBubble;
        RemovedEvent += RefreshBubble;
    }

    private void RefreshBubble(Resource? resource)
    {
        if (resource is not null)
        {
            _bubble!.SetCurrent(resource.Type, GetCount(resource.Type));
        }
    }

    private Bubble RequireBubble() =>
        _bubble ?? throw new InvalidOperationException($"Heap '{Name}' has no bubble.");
}
