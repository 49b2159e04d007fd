using System.Collections;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Buildings.Machines;

public abstract partial class Machine
{
    private readonly List<CycleInput> _cycleInputs = [];

    // Made once, not at every cycle: a machine works all level long.
    private readonly Stack<CycleInput> _freeInputs = new();
    private readonly Stack<ItemCall> _freeCalls = new();
    private readonly Stack<CycleRun> _freeRuns = new();
    private readonly HashSet<Resource> _outgoing = [];
    private WaitForSeconds? _inputWait;
    private DelayedCall? _endWork;
    private Routine? _endWorkRoutine;
    private CycleRun? _lastRun;
    private bool _listening;

    /// <summary>Whether the last production routine started still waits for every input to land.</summary>
    private bool IsWaitingForLanding => _lastRun is { AwaitsLanding: true, Routine.IsRunning: true };

    /// <summary>
    /// The call that runs <paramref name="step"/> on <paramref name="resource"/> when an item's move
    /// ends, from calls the machine keeps (one per item on its way, back among the free ones as it
    /// runs) instead of a new closure for every item.
    /// </summary>
    protected Action CallAfterMove(Action<Resource, bool> step, Resource resource, bool last)
    {
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new ItemCall(_freeCalls);
        return call.Begin(step, resource, last);
    }

    /// <summary>Starts a production routine on a kept body and routine (a free one, or a new one the first times).</summary>
    private void StartCycleRun()
    {
        var run = _freeRuns.Count > 0 ? _freeRuns.Pop() : new CycleRun(this);
        _lastRun = run;
        run.Routine = RestartRoutine(run.Routine, run.Begin());
    }

    private CycleInput TakeInput(Heap from, Resource item)
    {
        var input = _freeInputs.Count > 0 ? _freeInputs.Pop() : new CycleInput();
        input.From = from;
        input.Kind = item.Data!;
        input.Item = item;
        return input;
    }

    /// <summary>The cycle is over with its inputs: they go back among the free ones.</summary>
    private void ClearInputs()
    {
        foreach (var input in _cycleInputs)
        {
            input.Item = null;
            _freeInputs.Push(input);
        }

        _cycleInputs.Clear();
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

        ClearInputs();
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
    private sealed class CycleInput
    {
        public Heap From { get; set; } = null!;

        public ResourceData Kind { get; set; } = null!;

        public Resource? Item { get; set; }
    }

    /// <summary>
    /// One production routine: it waits until every input heap has a landed item, and only the
    /// first to get there runs the cycle (the others find <see cref="ResourcesIn"/> set and end):
    /// each input in turn, after the input interval, is taken from its heap and sent in; an input
    /// heap with nothing landed at its turn ends the cycle empty. A body kept with its routine for
    /// reuse, back among the machine's free runs when it ends.
    /// </summary>
    private sealed class CycleRun(Machine machine) : IEnumerator
    {
        private Step _step;
        private int _input;
        private Resource? _taken;

        private enum Step
        {
            Start,
            Landing,
            Input,
        }

        public Routine? Routine { get; set; }

        /// <summary>Whether the run waits for the inputs to land.</summary>
        public bool AwaitsLanding => _step == Step.Landing;

        public object? Current { get; private set; }

        public CycleRun Begin()
        {
            _step = Step.Start;
            _input = 0;
            _taken = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case Step.Start:
                    if (machine.AnyInputEmpty())
                    {
                        return End();
                    }

                    _step = Step.Landing;
                    return Land();
                case Step.Landing:
                    return Land();
                default:
                    return TakeInput();
            }
        }

        public void Reset() => Begin();

        private bool Land()
        {
            if (!machine.AllInputsLanded())
            {
                Current = null;
                return true;
            }

            if (machine.ResourcesIn != 0)
            {
                return End();
            }

            machine.SetAnimatorTrigger(Work);
            machine.ResourcesIn++;
            _step = Step.Input;
            return NextInput();
        }

        /// <summary>The input interval is over: the heap whose turn it is gives its landed item.</summary>
        private bool TakeInput()
        {
            var heap = machine._inputHeapData[_input];
            if (!heap.GetResource(out var taken))
            {
                _taken = null;
                machine.EndEmptyCycle();
                return End();
            }

            _taken = taken;
            machine._cycleInputs.Add(machine.TakeInput(heap, taken));
            _input++;
            return NextInput();
        }

        /// <summary>Sends the item taken last in (the last one ends the run) or waits for the next heap's turn.</summary>
        private bool NextInput()
        {
            if (_input >= machine._inputHeapData.Count)
            {
                var last = _taken!;
                _taken = null;
                machine.InputProcess(last, true);
                return End();
            }

            if (_taken is { } taken)
            {
                machine.InputProcess(taken, false);
            }

            Current = machine._inputWait ??= new WaitForSeconds(machine._inputInterval);
            return true;
        }

        private bool End()
        {
            _step = Step.Start;
            Current = null;
            machine._freeRuns.Push(this);
            return false;
        }
    }

    /// <summary>One item's next step, called when its move ends; back among the machine's free calls as it runs.</summary>
    private sealed class ItemCall
    {
        private readonly Stack<ItemCall> _free;
        private readonly Action _run;
        private Action<Resource, bool>? _step;
        private Resource? _resource;
        private bool _last;

        public ItemCall(Stack<ItemCall> free)
        {
            _free = free;
            _run = Run;
        }

        public Action Begin(Action<Resource, bool> step, Resource resource, bool last)
        {
            _step = step;
            _resource = resource;
            _last = last;
            return _run;
        }

        private void Run()
        {
            var step = _step!;
            var resource = _resource!;
            _step = null;
            _resource = null;
            _free.Push(this);
            step(resource, _last);
        }
    }
}
