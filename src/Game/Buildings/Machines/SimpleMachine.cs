using PantrySiege.Engine.Content;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Buildings.Machines;

/// <summary>
/// A machine whose inputs jump straight into its mouth and whose products appear at its exit:
/// stacked into the result heap, or, with <c>_resourcePush</c>, thrown out along the exit's forward
/// direction to lie loose until the character picks them up. Pushed products never enter the
/// result heap, but its maximum still bounds how many may lie around.
/// </summary>
public sealed class SimpleMachine : Machine
{
    [SerializeField]
    private bool _resourcePush;

    [SerializeField]
    private float _resourcePushForce = 5f;

    private readonly HashSet<Resource> _pushed = [];
    private Action<Resource, bool>? _workProcess;

    // The calls a pushed product is watched through, made once: a machine pushes products all level long.
    private Action<Resource>? _onTaken;
    private Action<Resource>? _onDestroyed;

    /// <inheritdoc />
    protected override int LooseProductCount => _pushed.Count;

    /// <summary>
    /// Throws a product out: its cycle ends, the machine watches for it being taken or destroyed,
    /// and it flies along its forward direction with <c>_resourcePushForce</c> (units per second),
    /// loose, so the character can pick it up.
    /// </summary>
    public void PushResource(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ResourcesIn--;
        _pushed.Add(resource);
        resource.OnTaken += _onTaken ??= TakeResource;
        resource.OnDestroyObject += _onDestroyed ??= DestroyObjectResource;
        resource.FlyPhysic(resource.CachedTransform.Forward, _resourcePushForce);
        resource.IsFell = true;
        if (CanEnter)
        {
            TryStartCycle();
        }
    }

    /// <inheritdoc />
    protected override void InputProcess(Resource resource, bool last) =>
        JumpIntoMouth(resource, CallAfterMove(_workProcess ??= WorkProcess, resource, last));

    /// <inheritdoc />
    protected override void OutputProcess(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        resource.WarpTo(ExitStartPos);
        ReadyCount++;
        if (_resourcePush)
        {
            PushResource(resource);
        }
        else
        {
            SendToResultHeap(resource);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var resource in _pushed)
        {
            Forget(resource);
        }

        _pushed.Clear();
    }

    private void TakeResource(Resource resource)
    {
        ReadyCount--;
        Forget(resource);
        _pushed.Remove(resource);
        if (ResourcesIn == 0)
        {
            TryStartCycle();
        }
    }

    /// <summary>A pushed product was destroyed before anyone took it: the machine stops watching it, and it still counts as ready.</summary>
    private void DestroyObjectResource(Resource resource) => Forget(resource);

    private void Forget(Resource resource)
    {
        resource.OnTaken -= _onTaken;
        resource.OnDestroyObject -= _onDestroyed;
    }
}
