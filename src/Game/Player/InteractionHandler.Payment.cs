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
        _stayAreaCor = StartRoutine(PaymentRoutine(area));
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

    /// <summary>
    /// Pays <paramref name="area"/> while the character stands still: each run reads what is still
    /// missing and sends it in bundles that grow with the time the run has lasted; moving ends the
    /// run, and the next stop starts again with bundles of 1. The routine ends once nothing is missing.
    /// </summary>
    private IEnumerator PaymentRoutine(Area area)
    {
        area.ScaleUI(true);
        yield return new WaitForSeconds(area.ActionDelay);
        yield return null;
        while (true)
        {
            while (_baseUnit.IsMoved)
            {
                yield return null;
            }

            var residual = area.Residual;
            if (residual < 1)
            {
                yield break;
            }

            var type = (area.BuildResource ?? throw new InvalidOperationException($"Area '{area.Name}' has no resource kind to be paid in.")).Type;
            var timer = 0f;
            var sent = 0;
            while (sent < residual && !_baseUnit.IsMoved)
            {
                timer += Time.DeltaTime;
                var bundle = BundleSize(area, ResourceHandler.GetResourceCount(type), timer, residual, ref sent);
                if (ResourceHandler.GetResourceCount(type) >= bundle)
                {
                    Pay(area, type, bundle);
                }

                yield return _actionWait;
                sent++;
            }

            yield return null;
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
}
