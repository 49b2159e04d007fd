using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.Buildings;

/// <summary>
/// The common base of everything the player builds: a price (an amount of one resource kind), the
/// length of its build animation, the <see cref="OnUpgrade"/> announcement, and an optional
/// dependency on another object whose level unlocks this one.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class BaseObject : Behaviour
{
    [Minimum(0)]
    [SerializeField]
    private float _buildDuration = 0.5f;

    [Minimum(0)]
    [SerializeField]
    private int _buildCost = 10;

    [SerializeField]
    private ResourceData? _buildResource;

    private Transform? _cachedTransform;

    /// <summary>Raised when the object has been built (after its grow animation, when there is one) or has risen a level.</summary>
    public event Action? OnUpgrade;

    /// <summary>Seconds of the build animation. Default value: 0.5.</summary>
    public float BuildDuration => _buildDuration;

    /// <summary>The price: resource units of <see cref="BuildResource"/>. Default value: 10.</summary>
    public int BuildCost
    {
        get => _buildCost;
        protected set => _buildCost = value;
    }

    /// <summary>The resource kind the price is paid in, or null when none is set.</summary>
    public ResourceData? BuildResource
    {
        get => _buildResource;
        protected set => _buildResource = value;
    }

    /// <summary>The object's own transform, cached on creation.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>The object whose level unlocks this one, or null.</summary>
    public UpgradeableObject? DependentObject { get; private set; }

    /// <summary>The level of <see cref="DependentObject"/> at which this object unlocks. Default value: 2.</summary>
    public int DependentLevelToOpen { get; private set; } = 2;

    /// <summary>
    /// Makes this object wait for <paramref name="dependentObject"/> to reach exactly
    /// <paramref name="levelToOpen"/>; it listens to the other object's <see cref="OnUpgrade"/> until
    /// then. A dependency set earlier is dropped.
    /// </summary>
    public void SetDependentObject(int levelToOpen, UpgradeableObject dependentObject)
    {
        ArgumentNullException.ThrowIfNull(dependentObject);
        ReleaseDependentObject();
        DependentLevelToOpen = levelToOpen;
        DependentObject = dependentObject;
        dependentObject.OnUpgrade += DependentObject__OnUpgrade;
    }

    /// <summary>Raises <see cref="OnUpgrade"/>.</summary>
    public void InvokeUpgradedEvent() => OnUpgrade?.Invoke();

    /// <inheritdoc />
    protected override void Awake() => _cachedTransform = Transform;

    /// <summary>The dependency announced a build or a level; each kind decides what unlocking shows.</summary>
    protected abstract void DependentObject__OnUpgrade();

    /// <summary>
    /// True when <see cref="DependentObject"/> stands exactly at <see cref="DependentLevelToOpen"/>;
    /// this object then stops listening to it, so later levels change nothing.
    /// </summary>
    protected bool TryReachDependentLevel()
    {
        if (DependentObject is null || DependentObject.CurrentLevel != DependentLevelToOpen)
        {
            return false;
        }

        ReleaseDependentObject();
        return true;
    }

    /// <summary>Stops listening to <see cref="DependentObject"/>, if there is one.</summary>
    protected void ReleaseDependentObject()
    {
        if (DependentObject is not null)
        {
            DependentObject.OnUpgrade -= DependentObject__OnUpgrade;
        }
    }
}
