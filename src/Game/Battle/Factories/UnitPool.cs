using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// The retired soldiers of one factory, waiting inactive for the next spawn of their template,
/// oldest first. A soldier put away leaves its level's hierarchy for a holder object of the pool's
/// own, made in the scene the factory serves, so it outlives level unloads and the next level takes
/// it out again instead of building its army afresh; one destroyed meanwhile (its holder's scene
/// went) is skipped. The soldiers still in play when their level goes are called off the field into
/// the pool (<see cref="CallInFromField"/>) instead of going with the level.
/// </summary>
internal sealed class UnitPool
{
    private const string HolderName = "Waiting soldiers";

    private readonly Dictionary<Template, Queue<GameObject>> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, Action<GameObject>> _putAway = new(ReferenceEqualityComparer.Instance);
    private readonly List<(GameObject Root, IPooledUnit Unit)> _members = [];
    private readonly Dictionary<Template, int> _reserved = new(ReferenceEqualityComparer.Instance);
    private GameObject? _holder;
    private int _count;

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
            return true;
        }

        return false;
    }

    /// <summary>Makes <paramref name="unit"/>, just built from <paramref name="template"/>, one of the pool's soldiers: it comes back here at the end of each life.</summary>
    public void Enlist(Template template, GameObject root, IPooledUnit unit)
    {
        unit.ReturnTo(PutAwayFor(template));
        _members.Add((root, unit));
    }

    /// <summary>
    /// Adds <paramref name="count"/> soldiers of <paramref name="template"/> to the ones the level
    /// reserved (its kitchens, as it loads) and tells how many more must be built for the waiting
    /// soldiers of that template to cover them all.
    /// </summary>
    public int ShortfallAfterReserving(Template template, int count)
    {
        var reserved = _reserved.GetValueOrDefault(template) + count;
        _reserved[template] = reserved;
        return Math.Max(0, reserved - (_waiting.TryGetValue(template, out var queue) ? queue.Count : 0));
    }

    /// <summary>
    /// Every soldier of the pool still in play leaves the field for the pool, in the order they were
    /// built; soldiers destroyed meanwhile are forgotten. The level's reservations end with it.
    /// </summary>
    public void CallInFromField()
    {
        _reserved.Clear();
        _members.RemoveAll(static member => member.Root.IsDestroyed);
        foreach (var (_, unit) in _members)
        {
            unit.LeaveField();
        }
    }

    private Action<GameObject> PutAwayFor(Template template)
    {
        if (!_putAway.TryGetValue(template, out var putAway))
        {
            putAway = unit => PutAway(template, unit);
            _putAway[template] = putAway;
        }

        return putAway;
    }

    private void PutAway(Template template, GameObject unit)
    {
        if (unit.IsDestroyed)
        {
            return;
        }

        unit.SetActive(false);
        unit.Transform.SetParent(Holder().Transform, keepWorldPose: true);
        if (!_waiting.TryGetValue(template, out var queue))
        {
            queue = new Queue<GameObject>();
            _waiting[template] = queue;
        }

        queue.Enqueue(unit);
        _count++;
    }

    /// <summary>The holder, made again when its scene went with the soldiers under it.</summary>
    private GameObject Holder()
    {
        if (_holder is not { IsDestroyed: false })
        {
            _holder = new GameObject(HolderName);
        }

        return _holder;
    }
}
