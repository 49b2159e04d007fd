using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit.Motions;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Tutorial.Pointers;

/// <summary>
/// A pooled marker that follows a dropped coin (through the follow motion of its
/// <see cref="Simotion"/>) until the coin is taken, and then goes back to the pool at once.
/// </summary>
public sealed class ResourceArrow : Behaviour
{
    [SerializeField]
    private Simotion? _simotion;

    private PoolItem? _poolItem;
    private SimotionFollow? _follow;
    private Resource? _resource;
    private Action<Resource>? _onResourceTaken;

    /// <summary>The item followed, or null.</summary>
    public Resource? Resource => _resource;

    /// <summary>Follows <paramref name="resource"/> until it is released.</summary>
    public void Init(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        Forget();
        _resource = resource;
        // One kept callable: a marker follows coin after coin.
        resource.OnRelease += _onResourceTaken ??= OnResourceTaken;
        _follow?.SetTarget(resource.Transform);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _poolItem = GetComponent<PoolItem>();
        _simotion ??= GetComponent<Simotion>();
        _follow = _simotion?.GetSimotionComponent<SimotionFollow>();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Forget();

    private void OnResourceTaken(Resource resource)
    {
        Forget();
        (_poolItem ?? throw new InvalidOperationException($"{this} needs a {nameof(PoolItem)} on its object to go back to the pool.")).Release();
    }

    private void Forget()
    {
        if (_resource is not null)
        {
            _resource.OnRelease -= _onResourceTaken;
            _resource = null;
        }

        _follow?.SetTarget(null);
    }
}
