using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// The retired soldiers of one factory, waiting inactive under the parent they last had for the next
/// spawn of their template, oldest first. It belongs to the level being played: at a level unload
/// every waiting soldier is destroyed and forgotten, and one whose level went first is skipped, so
/// no soldier (nor anything it still points at) crosses into another level. It listens for the
/// unload only while it keeps soldiers.
/// </summary>
internal sealed class UnitPool : ILevelUnloadHandler
{
    private readonly Dictionary<Template, Queue<GameObject>> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, Action<GameObject>> _putAway = new(ReferenceEqualityComparer.Instance);
    private int _count;
    private bool _listening;

    /// <summary>Soldiers waiting, of every template.</summary>
    public int WaitingCount => _count;

    /// <summary>
    /// The oldest waiting soldier of <paramref name="template"/>, moved under <paramref name="parent"/>
    /// to the given pose and made active; false when none waits.
    /// </summary>
    public bool TryTake(Template template, Vector3 position, Quaternion rotation, Transform? parent, out GameObject unit)
    {
        unit = null!;
        if (!_waiting.TryGetValue(template, out var queue))
        {
            return false;
        }

        while (queue.Count > 0)
        {
            var candidate = queue.Dequeue();
            _count--;
            if (candidate.IsDestroyed)
            {
                continue;
            }

            var transform = candidate.Transform;
            transform.SetParent(parent, keepWorldPose: true);
            transform.Position = position;
            transform.Rotation = rotation;
            candidate.SetActive(true);
            unit = candidate;
            StopListeningWhenEmpty();
            return true;
        }

        StopListeningWhenEmpty();
        return false;
    }

    /// <summary>What a soldier of <paramref name="template"/> calls at the end of its life to wait here; one callable per template.</summary>
    public Action<GameObject> PutAwayFor(Template template)
    {
        if (!_putAway.TryGetValue(template, out var putAway))
        {
            putAway = unit => PutAway(template, unit);
            _putAway[template] = putAway;
        }

        return putAway;
    }

    /// <inheritdoc />
    public void HandleLevelUnload()
    {
        foreach (var queue in _waiting.Values)
        {
            while (queue.Count > 0)
            {
                var unit = queue.Dequeue();
                if (!unit.IsDestroyed)
                {
                    unit.Destroy();
                }
            }
        }

        _count = 0;
        StopListeningWhenEmpty();
    }

    private void PutAway(Template template, GameObject unit)
    {
        if (unit.IsDestroyed)
        {
            return;
        }

        unit.SetActive(false);
        if (!_waiting.TryGetValue(template, out var queue))
        {
            queue = new Queue<GameObject>();
            _waiting[template] = queue;
        }

        queue.Enqueue(unit);
        _count++;
        if (!_listening)
        {
            _listening = true;
            EventBus.Subscribe(this);
        }
    }

    private void StopListeningWhenEmpty()
    {
        if (_listening && _count == 0)
        {
            _listening = false;
            EventBus.Unsubscribe(this);
        }
    }
}
