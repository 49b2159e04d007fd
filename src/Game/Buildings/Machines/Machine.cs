using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Buildings.Machines;

/// <summary>
/// A building that turns resource items into an item of another kind. A production cycle takes
/// one landed item from every input heap in turn, lets each jump into the mouth, works for
/// <c>_processDuration</c> seconds with its work animation and particles, and sends one product of
/// the result heap's preferred kind out. The machine runs by itself whenever every input heap holds
/// a landed item and the result heap has room (<see cref="CanEnter"/>); the kinds differ in how
/// items travel in and out.
/// </summary>
/// <remarks>
/// Only one cycle runs at a time (<see cref="ResourcesIn"/> is 0 or 1). A cycle that finds an input
/// heap without a landed item at its turn ends without a product: the items it already sent in come
/// back out of the mouth into their heaps, and the machine is ready for the next cycle.
/// Main thread only.
/// </remarks>
public abstract partial class Machine : UpgradeableObject
{
    private const string LogCategory = "Buildings";

    [SerializeField]
    private List<Heap> _inputHeapData = [];

    [SerializeField]
    private Heap? _resultHeap;

    [SerializeField]
    private ParticleSystem? _workParticle;

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private Transform? _enterStartPos;

    [SerializeField]
    private Transform? _exitStartPos;

    [Minimum(0)]
    [SerializeField]
    private float _processDuration = 2f;

    [SerializeField]
    private float _inputInterval = 0.5f;

    [SerializeField]
    private float _resourceEnterJumpHeight = 1f;

    [Minimum(0)]
    [SerializeField]
    private float _resourceEnterJumpDuration = 0.1f;

    /// <summary>The identifier of the "Speed" animation parameter (a float): the machine's level while it works, else 0.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    /// <summary>The identifier of the "Work" animation parameter (a trigger), fired when a cycle starts and when its work starts.</summary>
    public static readonly int Work = Animator.StringToHash("Work");

    /// <summary>Products out of the machine and not yet taken away.</summary>
    public int ReadyCount { get; protected set; }

    /// <summary>Cycles under way: 1 from the start of a cycle until its product lands or is pushed out, else 0.</summary>
    public int ResourcesIn { get; protected set; }

    /// <summary>Where products go; its maximum count is the machine's output capacity.</summary>
    /// <exception cref="InvalidOperationException">The machine has no result heap.</exception>
    public Heap ResultHeap => _resultHeap ?? throw Missing(nameof(_resultHeap));

    /// <summary>The kind the machine makes: the result heap's preferred resource, or null when it has none.</summary>
    public ResourceData? ResultResource => ResultHeap.PreferredResource;

    /// <summary>Whether another cycle fits: the products out and under way stay below the result heap's maximum.</summary>
    public bool CanEnter => ReadyCount + ResourcesIn < ResultHeap.MaxCount;

    /// <summary>The input heaps, in the order a cycle serves them.</summary>
    public IReadOnlyList<Heap> InputHeaps => _inputHeapData;

    /// <summary>The mouth: where input items jump to, taking its local scale as their size.</summary>
    protected Transform EnterStartPos => _enterStartPos ?? throw Missing(nameof(_enterStartPos));

    /// <summary>Where products appear.</summary>
    protected Transform ExitStartPos => _exitStartPos ?? throw Missing(nameof(_exitStartPos));

    /// <summary>
    /// Starts a production routine; it runs a cycle when the inputs are there and no other cycle
    /// runs. None starts where it would end at once (an input heap is empty, or every input has
    /// landed while a cycle runs) or where one already waits for the inputs to land: the first to
    /// see them landed is the one that would run the cycle.
    /// </summary>
    public void TryEnterResource()
    {
        if (AnyInputEmpty() || (AllInputsLanded() ? ResourcesIn != 0 : IsWaitingForLanding))
        {
            return;
        }

        StartCycleRun();
    }

    /// <summary>Fires the animation trigger <paramref name="id"/>, when there is an animator.</summary>
    public void SetAnimatorTrigger(int id) => _animator?.SetTrigger(id);

    /// <summary>Sets the animation float <paramref name="id"/> to <paramref name="value"/>, when there is an animator.</summary>
    public void SetAnimatorFloat(int id, int value) => _animator?.SetFloat(id, value);

    /// <summary>Plays the work particle, when there is one.</summary>
    public void PlayWorkParticle() => _workParticle?.Play();

    /// <summary>Stops the work particle, when there is one.</summary>
    public void StopWorkParticle() => _workParticle?.Stop();

    /// <summary>
    /// The work time is over: "Speed" returns to 0, a product of <see cref="ResultResource"/> comes
    /// from the pool, the work particle stops and the product goes out. Without a product (no kind,
    /// no pool) the cycle ends empty.
    /// </summary>
    public void EndWorkProcess()
    {
        SetAnimatorFloat(Speed, 0);
        var product = TakeProduct();
        StopWorkParticle();
        if (product is null)
        {
            ResourcesIn--;
            return;
        }

        OutputProcess(product);
    }

    /// <summary>Sends a taken input item into the machine; when it is inside, the kind calls <see cref="WorkProcess"/>.</summary>
    protected abstract void InputProcess(Resource resource, bool last);

    /// <summary>Sends a new product out of the machine towards the result heap.</summary>
    protected abstract void OutputProcess(Resource resource);

    /// <summary>
    /// An input item is inside: it goes back to the pool. After the last one the machine works:
    /// "Work" fires, "Speed" is set to the machine's level, the work particle plays, and
    /// <see cref="EndWorkProcess"/> follows after the work time.
    /// </summary>
    protected void WorkProcess(Resource resource, bool last)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (IsDestroyed)
        {
            return;
        }

        Consume(resource);
        if (!last)
        {
            return;
        }

        ClearInputs();
        SetAnimatorTrigger(Work);
        SetAnimatorFloat(Speed, CurrentLevel);
        PlayWorkParticle();
        _endWork ??= new DelayedCall(EndWorkProcess) { Wait = new WaitForSeconds(_processDuration) };
        _endWork.Wait!.Seconds = _processDuration;
        _endWorkRoutine = RestartRoutine(_endWorkRoutine, _endWork.Begin());
    }

    /// <summary>Jumps <paramref name="resource"/> into the mouth, shrinking to the mouth's local scale, then calls <paramref name="inside"/>.</summary>
    protected void JumpIntoMouth(Resource resource, Action inside)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var mouth = EnterStartPos;
        resource.JumpTo(mouth, mouth.LocalScale, _resourceEnterJumpHeight, _resourceEnterJumpDuration, inside);
    }

    /// <summary>A product has left the machine and heads for the result heap, where its landing ends the cycle.</summary>
    protected void SendToResultHeap(Resource product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _outgoing.Add(product);
        product.MoveTo(ResultHeap);
    }

    /// <summary>Products lying outside the result heap that still count as ready (pushed out and not taken).</summary>
    protected virtual int LooseProductCount => 0;

    /// <summary>Starts a production routine when the machine's object is active (the trigger table's starts).</summary>
    protected void TryStartCycle()
    {
        if (GameObject.ActiveInHierarchy && !IsDestroyed)
        {
            TryEnterResource();
        }
    }

    /// <summary>Sets up the heap listeners once the build level is in place.</summary>
    /// <exception cref="InvalidOperationException">The id, the input heaps or the result heap are missing.</exception>
    protected override void Awake()
    {
        base.Awake();
        if (BuildArea is { SavedDataLoaded: false } area)
        {
            area.SetCount(BuildCost, BuildResource);
        }

        if (_inputHeapData.Count == 0)
        {
            throw Missing(nameof(_inputHeapData));
        }

        foreach (var heap in _inputHeapData)
        {
            heap.AddedEvent += Heap__OnAddedEvent;
        }

        ResultHeap.AddedEvent += ResultHeap__OnAddedEvent;
        ResultHeap.RemovedEvent += ResultHeap__OnRemovedEvent;
        _listening = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllRoutines();
        if (!_listening)
        {
            return;
        }

        foreach (var heap in _inputHeapData)
        {
            heap.AddedEvent -= Heap__OnAddedEvent;
        }

        ResultHeap.AddedEvent -= ResultHeap__OnAddedEvent;
        ResultHeap.RemovedEvent -= ResultHeap__OnRemovedEvent;
    }

    private Resource? TakeProduct()
    {
        if (ResultResource is not { } kind)
        {
            Log.Error($"Machine '{Name}' has a result heap without _preferredResource, so it has nothing to make; the cycle ends without a product.", LogCategory);
            return null;
        }

        // The pool reports its own failure.
        return ResourcePool.Get(kind.Type, out var product) ? product : null;
    }

    private InvalidOperationException Missing(string field) =>
        new($"Machine '{Name}' has no {field}; set it in the machine's content.");
}
