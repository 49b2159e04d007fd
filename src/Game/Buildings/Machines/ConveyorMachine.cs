using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Buildings.Machines;

/// <summary>
/// A machine fed and emptied by belts: each input jumps onto the entry belt at the mouth and rides
/// it into the machine; each product rides the exit belt out and only then counts as ready and
/// moves into the result heap.
/// </summary>
public sealed class ConveyorMachine : Machine
{
    [SerializeField]
    private Transform? _enterEndPos;

    [SerializeField]
    private Transform? _exitEndPos;

    [Minimum(0)]
    [SerializeField]
    private float _resourceEnterDuration = 1f;

    [Minimum(0)]
    [SerializeField]
    private float _resourceExitDuration = 1f;

    // The steps an item's move ends in, made once: a machine moves items all level long.
    private Action<Resource, bool>? _workProcess;
    private Action<Resource, bool>? _enterMove;
    private Action<Resource, bool>? _exitMoved;

    /// <summary>Rides <paramref name="resource"/> along the entry belt to its end in <c>_resourceEnterDuration</c> seconds, then it is inside.</summary>
    /// <exception cref="InvalidOperationException">The machine has no entry belt end.</exception>
    public void DoResourceEnterMove(Resource resource, bool last)
    {
        ArgumentNullException.ThrowIfNull(resource);
        resource.MoveTo(Require(_enterEndPos, nameof(_enterEndPos)), _resourceEnterDuration, CallAfterMove(_workProcess ??= WorkProcess, resource, last));
    }

    /// <inheritdoc />
    protected override void InputProcess(Resource resource, bool last) =>
        JumpIntoMouth(resource, CallAfterMove(_enterMove ??= DoResourceEnterMove, resource, last));

    /// <inheritdoc />
    protected override void OutputProcess(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var beltEnd = Require(_exitEndPos, nameof(_exitEndPos));
        resource.WarpTo(ExitStartPos);
        resource.MoveTo(beltEnd, _resourceExitDuration, CallAfterMove(_exitMoved ??= ExitMoved, resource, false));
    }

    /// <summary>A product reached the exit belt's end: it is ready and heads for the result heap.</summary>
    private void ExitMoved(Resource resource, bool last)
    {
        if (IsDestroyed)
        {
            return;
        }

        ReadyCount++;
        SendToResultHeap(resource);
    }

    private Transform Require(Transform? point, string field) =>
        point ?? throw new InvalidOperationException($"ConveyorMachine '{Name}' has no {field}; set it in the machine's content.");
}
