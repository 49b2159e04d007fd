using System.Collections;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Player;

public sealed partial class InteractionHandler
{
    private const float PaymentJumpHeight = 2.3f;
    private const float PaymentJumpDuration = 1f;

    private Routine? _stayAreaCor;
    private Area? _payingArea;
    private PaymentRun? _payment;

    /// <summary>Whether the payment routine runs.</summary>
    public bool IsPaying => _stayAreaCor is { IsRunning: true };

    /// <summary>
    /// Starts paying <paramref name="area"/> from the wallet (as stepping on it does); only one area is
    /// served at a time, so a payment that runs for another area is abandoned.
    /// </summary>
    public void EnterArea(Area area)
    {
        ArgumentNullException.ThrowIfNull(area);
        this.TryStopRoutine(ref _stayAreaCor);
        _payingArea = area;

        // A payment that steps the character onto an area while it pays runs on a body of its own.
        var run = _payment is { Busy: false } kept ? kept : _payment = new PaymentRun(this);
        _stayAreaCor = run.Routine = RestartRoutine(run.Routine, run.Begin(area));
    }

    /// <summary>
    /// Returns <paramref name="area"/>'s display to its normal size and stops paying it, when it is the
    /// area being paid. Leaving an area abandoned earlier leaves the payment of the one stood on
    /// alone: where two areas overlap, stepping out of the first must not leave the character
    /// standing on the second with nothing happening until it steps off and on again.
    /// </summary>
    public void ExitArea(Area area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (ReferenceEquals(area, _payingArea))
        {
            this.TryStopRoutine(ref _stayAreaCor);
            _payingArea = null;
        }

        area.Heap.ScaleUI(1f);
    }

    /// <summary>
    /// The size of the next bundle while <paramref name="timer"/> seconds of steps have passed in this
    /// run: up to 4 × ⌊4 × timer⌋ + 1 units, never more than the wallet holds or than is still to send
    /// of <paramref name="residual"/>, and no growth while the area's heap holds its maximum number of
    /// items or the area is paid. Every unit added beyond the first counts as sent in <paramref name="sent"/>.
    /// </summary>
    private static int BundleSize(Area area, int wallet, float timer, int residual, ref int sent)
    {
        var steps = (4 * (int)MathF.Floor(4f * timer)) + 1;
        var bundle = 1;
        for (var k = 0; k < steps; k++)
        {
            if (sent >= residual - 1 || area.Heap.Count == area.Heap.MaxCount || wallet <= bundle || area.IsCleared)
            {
                break;
            }

            if (k > 0)
            {
                bundle++;
                sent++;
            }
        }

        return bundle;
    }

    private void TryEnterArea(GameObject volume)
    {
        if (volume.GetComponent<Area>() is { } area)
        {
            EnterArea(area);
        }
    }

    private void TryExitArea(GameObject volume)
    {
        if (volume.GetComponent<Area>() is { } area)
        {
            ExitArea(area);
        }
    }

    /// <summary>Tosses one item standing for <paramref name="units"/> units of <paramref name="type"/> from the stack into the area and takes them from the wallet; a pool failure skips it.</summary>
    private void Pay(Area area, ResourceType type, int units)
    {
        if (!ResourcePool.Get(type, out var resource))
        {
            return;
        }

        resource.SetPosition(MyHeap.Transform.Position);
        resource.Count = units;
        resource.JumpChaoticTo(area.Heap, PaymentJumpHeight, PaymentJumpDuration);
        ResourceHandler.TrySubtractResource(type, units, true);
    }

    /// <summary>
    /// Pays an area while the character stands still: after the area's action delay and a frame,
    /// each run reads what is still missing and sends it in bundles that grow with the time the run
    /// has lasted, one per action interval; moving ends the run, and the next stop starts again with
    /// bundles of 1. It ends once nothing is missing. A routine body kept with its wait and routine
    /// for reuse: the character steps on payment areas all game long.
    /// </summary>
    private sealed class PaymentRun(InteractionHandler owner) : IEnumerator
    {
        private readonly WaitForSeconds _delay = new(0f);
        private Area _area = null!;
        private Step _step;
        private ResourceType _type;
        private int _residual;
        private int _sent;
        private float _timer;

        private enum Step
        {
            Start,
            Delayed,
            Standing,
            Sent,
        }

        public Routine? Routine { get; set; }

        /// <summary>Whether its step runs now.</summary>
        public bool Busy { get; private set; }

        public object? Current { get; private set; }

        public PaymentRun Begin(Area area)
        {
            _area = area;
            _step = Step.Start;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            Busy = true;
            try
            {
                return Advance();
            }
            finally
            {
                Busy = false;
            }
        }

        public void Reset() => _step = Step.Start;

        private bool Advance()
        {
            switch (_step)
            {
                case Step.Start:
                    _area.ScaleUI(true);
                    _delay.Seconds = _area.ActionDelay;
                    Current = _delay;
                    _step = Step.Delayed;
                    return true;
                case Step.Delayed:
                    Current = null;
                    _step = Step.Standing;
                    return true;
                case Step.Standing:
                    return Stand();
                default:
                    _sent++;
                    return Send();
            }
        }

        /// <summary>Waits while the character moves; standing, a new run starts with what is missing.</summary>
        private bool Stand()
        {
            if (owner._baseUnit.IsMoved)
            {
                Current = null;
                return true;
            }

            _residual = _area.Residual;
            if (_residual < 1)
            {
                Current = null;
                return false;
            }

            _type = (_area.BuildResource ?? throw new InvalidOperationException($"Area '{_area.Name}' has no resource kind to be paid in.")).Type;
            _timer = 0f;
            _sent = 0;
            return Send();
        }

        /// <summary>Sends the next bundle while something is missing and the character stands, else waits a frame for the next run.</summary>
        private bool Send()
        {
            if (_sent < _residual && !owner._baseUnit.IsMoved)
            {
                _timer += Time.DeltaTime;
                var bundle = BundleSize(_area, ResourceHandler.GetResourceCount(_type), _timer, _residual, ref _sent);
                if (ResourceHandler.GetResourceCount(_type) >= bundle)
                {
                    owner.Pay(_area, _type, bundle);
                }

                Current = owner._actionWait;
                _step = Step.Sent;
                return true;
            }

            Current = null;
            _step = Step.Standing;
            return true;
        }
    }
}
