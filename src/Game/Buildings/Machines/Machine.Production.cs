using System.Collections;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Buildings.Machines;

public abstract partial class Machine
{
    private readonly List<CycleInput> _cycleInputs = [];

    // Made once, not at every cycle: a machine works all level long.
    private WaitForSeconds? _inputWait;
    private Action? _endWorkProcess;
    private readonly HashSet<Resource> _outgoing = [];
    private bool _listening;

    /// <summary>
    /// One production cycle. Routines start on many events; each one waits until every input heap
    /// has a landed item, and only the first to get there runs the cycle: the others find
    /// <see cref="ResourcesIn"/> set and end.
    /// </summary>
    private IEnumerator TryEnterResourceCor()
    {
        if (AnyInputEmpty())
        {
            yield break;
        }

        while (!AllInputsLanded())
        {
            yield return null;
        }

        if (ResourcesIn != 0)
        {
            yield break;
        }

        SetAnimatorTrigger(Work);
        ResourcesIn++;
        var wait = _inputWait ??= new WaitForSeconds(_inputInterval);
        Resource? taken = null;
        foreach (var heap in _inputHeapData)
        {
            if (taken is not null)
            {
                InputProcess(taken, false);
            }

            yield return wait;
            if (!heap.GetResource(out taken))
            {
                EndEmptyCycle();
                yield break;
            }

            _cycleInputs.Add(new CycleInput(heap, taken.Data!, taken));
        }

        InputProcess(taken!, true);
    }

    private bool AnyInputEmpty()
    {
        foreach (var heap in _inputHeapData)
        {
            if (heap.Count == 0)
            {
                return true;
            }
        }

        return false;
    }

    private bool AllInputsLanded()
    {
        foreach (var heap in _inputHeapData)
        {
            if (!heap.HasNonFlying)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An input item reached the inside and goes back to the pool; the cycle no longer has it to give back.</summary>
    private void Consume(Resource resource)
    {
        foreach (var input in _cycleInputs)
        {
            if (ReferenceEquals(input.Item, resource))
            {
                input.Item = null;
            }
        }

        resource.Release();
    }

    /// <summary>
    /// An input heap had nothing landed at its turn: the cycle ends without a product. Items still
    /// on their way in turn back into their heaps; items already inside come back out of the mouth
    /// as fresh items of their kind. Their landings restart the machine; it also tries at once.
    /// </summary>
    private void EndEmptyCycle()
    {
        ResourcesIn--;
        foreach (var input in _cycleInputs)
        {
            if (input.Item is { } travelling)
            {
                travelling.MoveTo(input.From);
            }
            else if (ResourcePool.Get(input.Kind.Type, out var returned))
            {
                returned.WarpTo(EnterStartPos);
                returned.MoveTo(input.From);
            }
        }

        _cycleInputs.Clear();
        if (CanEnter)
        {
            TryStartCycle();
        }
    }

    private void Heap__OnAddedEvent(Resource resource)
    {
        if (ResourcesIn == 0 && CanEnter)
        {
            TryStartCycle();
        }
    }

    /// <summary>
    /// A product landed in the result heap: the machine's own ends its cycle. An item that came
    /// from elsewhere only takes a place there, counted as ready.
    /// </summary>
    private void ResultHeap__OnAddedEvent(Resource resource)
    {
        if (_outgoing.Remove(resource))
        {
            ResourcesIn--;
        }
        else
        {
            ReadyCount++;
        }

        if (CanEnter)
        {
            TryStartCycle();
        }
    }

    /// <summary>
    /// A product was taken out of the result heap (one still on its way there ends its cycle); null:
    /// the heap was emptied at once, so the ready products are counted again.
    /// </summary>
    private void ResultHeap__OnRemovedEvent(Resource? resource)
    {
        if (resource is null)
        {
            ResourcesIn -= _outgoing.Count;
            _outgoing.Clear();
            ReadyCount = ResultHeap.Count + LooseProductCount;
        }
        else
        {
            if (_outgoing.Remove(resource))
            {
                ResourcesIn--;
            }

            ReadyCount--;
        }

        if (ResourcesIn == 0)
        {
            TryStartCycle();
        }
    }

    /// <summary>An item a cycle took: the heap it came from, its kind, and the item while it is still on its way in.</summary>
    private sealed class CycleInput(Heap from, ResourceData kind, Resource item)
    {
        public Heap From { get; } = from;

        public ResourceData Kind { get; } = kind;

        public Resource? Item { get; set; } = item;
    }
}
