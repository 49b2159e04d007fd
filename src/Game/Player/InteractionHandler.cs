using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player.Items;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Player;

/// <summary>
/// Carries out every exchange of items between the character and the world. Standing in a heap's
/// volume it takes items from the heap onto its own stack (<c>_myHeap</c>), or gives them when the
/// heap is fillable, one per <c>_actionInterval</c> after the heap's action delay; standing at a
/// trash can it drops its items into it; standing still on a payment area it pays from the wallet
/// in growing bundles; touching loose items it picks them up. Items of the kinds in
/// <c>_convertResources</c> are never carried: they fly to the hide point, shrinking, and become
/// wallet units.
/// </summary>
/// <remarks>
/// One routine runs per heap volume the character is in, plus at most one trash and one payment
/// routine; each starts on entering its volume and stops on leaving it. Heap and trash routines end
/// when the handler is disabled; the payment routine ends when the area is paid. A skipped pass
/// costs one frame, a transfer <c>_actionInterval</c> seconds plus one frame. Main thread only.
/// </remarks>
public sealed partial class InteractionHandler : Behaviour, IAreaVisitor
{
    [SerializeField]
    private Heap? _myHeap;

    [SerializeField]
    private Transform? _hideResourcePoint;

    [SerializeField]
    private float _actionInterval = 0.1f;

    [SerializeField]
    private List<ResourceData> _convertResources = [];

    [Inject]
    private Camera _camera = null!;

    private readonly Dictionary<Heap, HeapVisit> _heapDict = [];
    private readonly Stack<HeapVisit> _freeVisits = new();
    private readonly Stack<Banking> _freeBankings = new();
    private Routine? _stayTrashCor;
    private IBaseUnit _baseUnit = null!;
    private WaitForSeconds? _actionWait;

    /// <summary>The character's own stack.</summary>
    public Heap MyHeap => _myHeap ?? throw new InvalidOperationException($"InteractionHandler on '{Name}' has no _myHeap.");

    /// <summary>Seconds of pause after each transferred item or bundle. Default value: 0.1.</summary>
    public float ActionInterval => _actionInterval;

    /// <summary>Starts the exchange with <paramref name="heap"/> (as entering its volume does).</summary>
    public void EnterHeap(Heap heap) => StartHeapCor(heap);

    /// <summary>Stops the exchange with <paramref name="heap"/> (as leaving its volume does).</summary>
    public void ExitHeap(Heap heap) => StopHeapCor(heap);

    /// <summary>Starts the routine of <paramref name="heap"/> anew, stopping one that runs for it; other heaps' routines go on.</summary>
    public void StartHeapCor(Heap heap)
    {
        ArgumentNullException.ThrowIfNull(heap);
        StopHeapCor(heap);
        var visit = _freeVisits.Count > 0 ? _freeVisits.Pop() : new HeapVisit(this);
        visit.Routine = RestartRoutine(visit.Routine, visit.Begin(heap));
        _heapDict[heap] = visit;
    }

    /// <summary>Stops the routine of <paramref name="heap"/>, if one is registered.</summary>
    public void StopHeapCor(Heap heap)
    {
        ArgumentNullException.ThrowIfNull(heap);
        if (_heapDict.Remove(heap, out var visit))
        {
            StopRoutine(visit.Routine);
            visit.End();
            _freeVisits.Push(visit);
        }
    }

    /// <summary>Starts dropping the stack into <paramref name="trash"/>, after its action delay; a trash routine that runs is stopped first.</summary>
    public void EnterTrash(Trash trash)
    {
        ArgumentNullException.ThrowIfNull(trash);
        ExitTrash();
        _stayTrashCor = StartRoutine(TrashRoutine(trash));
    }

    /// <summary>Stops dropping into the trash.</summary>
    public void ExitTrash() => this.TryStopRoutine(ref _stayTrashCor);

    /// <summary>Whether <paramref name="resource"/> is loose and would be taken now: converted, or put on a stack with room.</summary>
    public bool CanTakeFallResource(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        return resource.IsFell && (IsResourceNeedConvert(resource.Type) || MyHeap.Count < MyHeap.MaxCount);
    }

    /// <summary>
    /// Picks up a loose item: a converted kind is banked (<paramref name="callback"/> runs once it is
    /// in the wallet); any other kind jumps onto the stack while it has room (no callback). Items that
    /// are not loose, and items for a full stack, are left alone.
    /// </summary>
    public void GetFallResource(Resource resource, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!resource.IsFell)
        {
            return;
        }

        if (IsResourceNeedConvert(resource.Type))
        {
            ConvertResource(resource, callback);
        }
        else if (MyHeap.Count < MyHeap.MaxCount)
        {
            resource.JumpTo(MyHeap, true);
            GameSounds.Play(SoundCue.Pickup);
        }
    }

    /// <summary>Whether <paramref name="type"/> goes into the wallet instead of onto the stack.</summary>
    public bool IsResourceNeedConvert(ResourceType type)
    {
        foreach (var data in _convertResources)
        {
            if (data.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Banks one item: it jumps to the hide point shrinking to nothing (the stack's jump height and
    /// duration); on arrival the wallet gains the kind's <see cref="ResourceData.CountInPrefab"/> units
    /// (not the item's <see cref="Resource.Count"/>), flying in from the character's point on the
    /// screen, the item goes back to the pool and <paramref name="callback"/> runs.
    /// </summary>
    /// <exception cref="InvalidOperationException">The item is in the pool.</exception>
    public void ConvertResource(Resource resource, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var data = resource.Data ?? throw new InvalidOperationException($"The resource item '{resource.Name}' is in the pool; there is nothing to convert.");
        var hidePoint = _hideResourcePoint ?? throw new InvalidOperationException($"InteractionHandler on '{Name}' has no _hideResourcePoint.");
        var heap = MyHeap;
        var banking = _freeBankings.Count > 0 ? _freeBankings.Pop() : new Banking(this);
        resource.JumpTo(hidePoint, Vector3.Zero, heap.JumpHeight, heap.JumpDuration, banking.Begin(resource, data, callback));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _baseUnit = GetComponent<IBaseUnit>()
            ?? throw new InvalidOperationException($"InteractionHandler on '{Name}' needs a unit (IBaseUnit) on the same object.");
        _actionWait = new WaitForSeconds(_actionInterval);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        if (volume.GetComponent<Heap>() is { } heap)
        {
            EnterHeap(heap);
        }

        if (volume.GetComponent<Trash>() is { } trash)
        {
            EnterTrash(trash);
        }

        TryEnterArea(volume);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        var volume = other.GameObject;
        if (volume.GetComponent<Heap>() is { } heap)
        {
            ExitHeap(heap);
        }

        if (volume.GetComponent<Trash>() is not null)
        {
            ExitTrash();
        }

        TryExitArea(volume);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.GetComponent<Resource>() is { } resource)
        {
            GetFallResource(resource, null);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _heapDict.Clear();
        _freeVisits.Clear();
    }


    /// <summary>One item of a kind <paramref name="heap"/> takes jumps from the stack into it, if there is one and the heap is active and has room.</summary>
    private bool TryGive(Heap heap)
    {
        var stack = MyHeap;
        if (stack.IsEmpty || !heap.IsActive || heap.IsFull)
        {
            return false;
        }

        Resource? resource;
        var found = heap.PreferredResource is { } preferred
            ? stack.GetResource(preferred.Type, out resource)
            : heap.HeapRequirement is { } requirement
                ? stack.GetResource(requirement.GetResourceTypes(heap), out resource)
                : stack.GetResource(out resource);
        if (!found)
        {
            return false;
        }

        resource!.JumpTo(heap, true);
        GameSounds.Play(SoundCue.Drop);
        return true;
    }

    /// <summary>The topmost landed item of <paramref name="heap"/> is banked (a converted kind) or jumps onto the stack when it has room.</summary>
    private bool TryTake(Heap heap)
    {
        if (heap.IsEmpty || !heap.HasNonFlying)
        {
            return false;
        }

        if (heap.PreferredResource is { } preferred && IsResourceNeedConvert(preferred.Type))
        {
            if (!heap.GetResource(out var banked))
            {
                return false;
            }

            ConvertResource(banked, null);
            return true;
        }

        var stack = MyHeap;
        if (stack.IsFull || !heap.GetResource(out var resource))
        {
            return false;
        }

        resource.JumpTo(stack, true);
        GameSounds.Play(SoundCue.Pickup);
        return true;
    }

    private IEnumerator TrashRoutine(Trash trash)
    {
        yield return new WaitForSeconds(trash.ActionDelay);
        while (Enabled)
        {
            yield return null;
            if (MyHeap.GetResource(out var resource))
            {
                resource.JumpTo(trash.Heap, false);
                GameSounds.Play(SoundCue.Drop);
                yield return _actionWait;
            }
        }
    }

    /// <summary>
    /// The exchange with one heap while the character stands in it: after the heap's action delay,
    /// every frame while the handler is enabled one item is given (a fillable heap) or taken, and a
    /// transfer waits <c>_actionInterval</c> before the next look. A routine body kept with its wait
    /// and routine for reuse: the character walks in and out of heaps all game long.
    /// </summary>
    private sealed class HeapVisit(InteractionHandler owner) : IEnumerator
    {
        private readonly WaitForSeconds _delay = new(0f);
        private Heap? _heap;
        private int _step;

        public Routine? Routine { get; set; }

        public object? Current { get; private set; }

        /// <summary>Puts the body at its start for <paramref name="heap"/> and returns it.</summary>
        public HeapVisit Begin(Heap heap)
        {
            _heap = heap;
            _step = 0;
            Current = null;
            return this;
        }

        /// <summary>Lets go of the heap once its routine is stopped.</summary>
        public void End()
        {
            _heap = null;
            Current = null;
        }

        public bool MoveNext()
        {
            var heap = _heap;
            if (heap is null)
            {
                return false;
            }

            switch (_step)
            {
                case 0:
                    _delay.Seconds = heap.ActionDelay;
                    Current = _delay;
                    _step = 1;
                    return true;
                case 1:
                    return NextLook();
                default:
                    if (heap.Fillable ? owner.TryGive(heap) : owner.TryTake(heap))
                    {
                        Current = owner._actionWait;
                        _step = 1;
                        return true;
                    }

                    return NextLook();
            }
        }

        public void Reset() => _step = 0;

        /// <summary>Waits for the next frame's look while the handler is enabled; else the visit ends.</summary>
        private bool NextLook()
        {
            if (!owner.Enabled)
            {
                Current = null;
                return false;
            }

            Current = null;
            _step = 2;
            return true;
        }
    }

    /// <summary>
    /// One item on its way into the wallet: what its arrival does, kept for reuse (the character
    /// banks coins all game long, and a call made for each would be garbage).
    /// </summary>
    private sealed class Banking
    {
        private readonly InteractionHandler _owner;
        private readonly Action _arrive;
        private Resource? _resource;
        private ResourceData? _data;
        private Action? _callback;

        public Banking(InteractionHandler owner)
        {
            _owner = owner;
            _arrive = Arrive;
        }

        /// <summary>Takes the item's part and returns the call its arrival makes.</summary>
        public Action Begin(Resource resource, ResourceData data, Action? callback)
        {
            _resource = resource;
            _data = data;
            _callback = callback;
            return _arrive;
        }

        private void Arrive()
        {
            var resource = _resource!;
            var data = _data!;
            var callback = _callback;
            _resource = null;
            _data = null;
            _callback = null;
            _owner._freeBankings.Push(this);
            var screen = _owner._camera.WorldToScreenPoint(_owner.Transform.Position);
            ResourceHandler.AddResource(data.Type, data.CountInPrefab, false, screen);
            GameSounds.Play(SoundCue.CoinBanked);
            resource.Release();
            callback?.Invoke();
        }
    }
}
