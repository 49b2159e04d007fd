using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Battle.Conveyors;

/// <summary>
/// The soldier kitchens of one base: the other kitchens can be bought only once the first is
/// built. Their build areas are hidden on the group's first frame and pop up one after another
/// (0.1 s apart) when the first kitchen is built.
/// </summary>
/// <remarks>
/// The group takes the kitchens under <c>_container</c> whose objects are active when it is created,
/// in hierarchy order. Kitchens show their build area on their own first frame, so the group's object
/// must come after the kitchens in the scene (its first frame then runs after theirs).
/// </remarks>
public sealed class ConfederateConveyorsView : Behaviour
{
    private const float ShowStep = 0.1f;

    [SerializeField]
    private Transform? _container;

    [SerializeField]
    private ConfederateConveyorView? _initConveyorView;

    private readonly List<ConfederateConveyorView> _conveyorViews = [];

    /// <summary>Whether the first kitchen or any other of the group is built.</summary>
    public bool HasActiveConfederateConveyor => InitConveyorView.IsActive || _conveyorViews.Exists(static conveyor => conveyor.IsActive);

    private ConfederateConveyorView InitConveyorView =>
        _initConveyorView ?? throw new InvalidOperationException($"Kitchen group '{Name}' has no _initConveyorView.");

    /// <inheritdoc />
    protected override void Awake()
    {
        var container = _container ?? throw new InvalidOperationException($"Kitchen group '{Name}' has no _container.");
        foreach (var conveyor in container.GetComponentsInChildren<ConfederateConveyorView>())
        {
            if (!ReferenceEquals(conveyor, _initConveyorView))
            {
                _conveyorViews.Add(conveyor);
            }
        }

        InitConveyorView.OnUpgrade += InitConveyorView__OnUpgrade;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var conveyor in _conveyorViews)
        {
            conveyor.BuildArea?.Hide();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_initConveyorView is not null)
        {
            _initConveyorView.OnUpgrade -= InitConveyorView__OnUpgrade;
        }
    }

    private void InitConveyorView__OnUpgrade()
    {
        for (var i = 0; i < _conveyorViews.Count; i++)
        {
            _conveyorViews[i].BuildArea?.Show(i * ShowStep);
        }
    }
}
