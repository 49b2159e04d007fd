using System.Globalization;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Resources.Heaps;

public partial class Heap
{
    [SerializeField]
    private ResourceCarryType _carryType = ResourceCarryType.Default;

    [SerializeField]
    private FollowParameters _followParameters = new();

    private readonly Dictionary<Resource, Transform> _resourceFollowTargets = [];
    private readonly List<Transform> _availableFollowTargets = [];
    private int _nextFollowTargetIndex;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_carryType != ResourceCarryType.Follow || _followParameters.IsPhysic)
        {
            return;
        }

        foreach (var resource in _resources)
        {
            resource.Follow();
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_carryType != ResourceCarryType.Follow || !_followParameters.IsPhysic)
        {
            return;
        }

        foreach (var resource in _resources)
        {
            resource.PhysicFollow();
        }
    }

    /// <summary>Replaces the unassigned follow targets by <see cref="MaxCount"/> new ones; targets of held items stay. Following heaps only.</summary>
    private bool TryCreateFollowTargets()
    {
        if (_carryType != ResourceCarryType.Follow)
        {
            return false;
        }

        foreach (var target in _availableFollowTargets)
        {
            target.GameObject.Destroy();
        }

        _availableFollowTargets.Clear();
        for (var i = 0; i < _maxCount; i++)
        {
            _availableFollowTargets.Add(CreateFollowTarget());
        }

        return true;
    }

    private Transform CreateFollowTarget()
    {
        var name = string.Format(CultureInfo.InvariantCulture, "ResourceFollowTarget_{0}", _nextFollowTargetIndex);
        _nextFollowTargetIndex++;
        return new GameObject(name, Transform).Transform;
    }

    /// <summary>An unassigned target; when none is left, a new one that joins the list only when it is returned.</summary>
    private Transform GetFollowTarget()
    {
        if (_availableFollowTargets.Count == 0)
        {
            return CreateFollowTarget();
        }

        var target = _availableFollowTargets[0];
        _availableFollowTargets.RemoveAt(0);
        return target;
    }

    private void ReturnFollowTarget(Transform target)
    {
        if (!_availableFollowTargets.Contains(target))
        {
            _availableFollowTargets.Add(target);
        }
    }

    private Transform FollowTargetOf(Resource resource)
    {
        if (!_resourceFollowTargets.TryGetValue(resource, out var target))
        {
            target = GetFollowTarget();
            _resourceFollowTargets.Add(resource, target);
        }

        return target;
    }

    /// <summary>
    /// Makes a landed item chase its target (assigned now if it has none): the target sits under
    /// the heap, the item moves under the pool so that it travels in world space, and its chase
    /// strength is refreshed from the current column height. Following heaps only.
    /// </summary>
    private bool TrySetFollowTarget(Resource resource)
    {
        if (_carryType != ResourceCarryType.Follow)
        {
            return false;
        }

        var target = FollowTargetOf(resource);
        target.SetParent(Transform, false);
        resource.CachedTransform.SetParent(ResourcePool.Instance?.Transform, true);
        resource.SetFollowTarget(target, _height, _followParameters);
        return true;
    }

    private bool TryRemoveFollowTarget(Resource resource)
    {
        if (_carryType != ResourceCarryType.Follow)
        {
            return false;
        }

        if (_resourceFollowTargets.Remove(resource, out var target))
        {
            ReturnFollowTarget(target);
            resource.RemoveFollowTarget();
        }

        return true;
    }
}
