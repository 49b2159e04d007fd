using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI.Counters;

/// <summary>
/// The wallet's on-screen counters, one per shown kind, created on the first wallet callback for
/// that kind. An addition with fly-in on spawns a few icons (at most <see cref="MaxSpawnCount"/>,
/// each worth at least <see cref="MinAddedValueAtOneTime"/> units) at the point it came from; each
/// icon flies to its counter and adds its share on arrival. Subtractions and loads show at once,
/// so the displayed count lags the wallet during a flight and ends at the wallet's count.
/// Kinds missing from the shown list are ignored.
/// </summary>
public sealed class ResourceView : Behaviour
{
    private const float IconPopDuration = 0.2f;
    private const float IconFlightDuration = 0.6f;
    private const float IconShrinkDuration = 0.2f;
    private const float MinIconDelay = 0.1f;
    private const float MaxIconDelay = 0.25f;

    [SerializeField]
    private Transform? _resourceViewElementParent;

    [SerializeField]
    private Transform? _resourceParent;

    [SerializeField]
    private Template? _resourceViewElementPrefab;

    [SerializeField]
    private bool _resourceFly = true;

    [SerializeField]
    private bool _autoHide;

    [SerializeField]
    private int _maxSpawnCount = 15;

    [SerializeField]
    private int _minAddedValueAtOneTime = 10;

    [SerializeField]
    private float _randomRadius = 100f;

    [SerializeField]
    private Template? _resourceViewPrefab;

    [SerializeField]
    private List<ResourceData> _showResourceData = [];

    private readonly Dictionary<ResourceData, ResourceViewElement> _resourceViewElements = [];
    private readonly Stack<Image> _flyResources = new();
    private Sequence _flySequence;

    /// <summary>The most icons one addition spawns. Default value: 15.</summary>
    public int MaxSpawnCount => _maxSpawnCount;

    /// <summary>The fewest units one icon stands for. Default value: 10.</summary>
    public int MinAddedValueAtOneTime => _minAddedValueAtOneTime;

    /// <summary>The icon sequence started last (inert once it has finished).</summary>
    public Sequence FlySequence => _flySequence;

    /// <summary>
    /// The units each icon of an addition of <paramref name="value"/> carries: n = ⌈value / min⌉
    /// icons (at most <paramref name="maxIcons"/>), the first n − 1 carrying ⌊value / n⌋ and the last
    /// the rest; none for 0. A minimum below 1 counts as 1, a maximum below 1 as 1.
    /// </summary>
    public static int[] SplitIntoIcons(int value, int minPerIcon, int maxIcons)
    {
        if (value <= 0)
        {
            return [];
        }

        var count = (int)Math.Min(Math.Ceiling((double)value / Math.Max(1, minPerIcon)), Math.Max(1, maxIcons));
        var shares = new int[count];
        var each = value / count;
        Array.Fill(shares, each);
        shares[^1] = value - (each * (count - 1));
        return shares;
    }

    /// <summary>The wallet added <paramref name="value"/> of <paramref name="type"/>, coming from <paramref name="screenPosition"/> (pixels; zero for none).</summary>
    public void AddResourceCount(ResourceType type, int value, Vector3 screenPosition)
    {
        if (TryGetElement(type, out var element))
        {
            StartRoutine(AddRoutine(element, GetResourceData(type)!, value, screenPosition));
        }
    }

    /// <summary>The wallet subtracted <paramref name="value"/> of <paramref name="type"/>: the counter drops at once.</summary>
    public void SubtractResource(ResourceType type, int value)
    {
        if (TryGetElement(type, out var element))
        {
            element.SubtractResource(value);
        }
    }

    /// <summary>The wallet reported <paramref name="value"/> of <paramref name="type"/>: the counter shows it at once.</summary>
    public void SetResourceCount(ResourceType type, int value)
    {
        if (TryGetElement(type, out var element))
        {
            element.SetResourceCount(value);
            element.RefreshText();
        }
    }

    /// <summary>The counter of <paramref name="type"/>, created now when missing; false when the kind is not shown.</summary>
    public bool TryGetElement(ResourceType type, out ResourceViewElement element)
    {
        element = null!;
        var data = GetResourceData(type);
        if (data is null)
        {
            return false;
        }

        if (!_resourceViewElements.TryGetValue(data, out element!))
        {
            element = CreateElement(data);
            _resourceViewElements[data] = element;
        }

        return true;
    }

    /// <summary>The first shown kind's data of <paramref name="type"/>, or null when the kind is not shown.</summary>
    public ResourceData? GetResourceData(ResourceType type) => _showResourceData.Find(d => d.Type == type);

    /// <summary>Destroys every counter (at once when <paramref name="immediate"/>, else at the end of the frame) and forgets them.</summary>
    public void ClearResourceViewElements(bool immediate)
    {
        Require(_resourceViewElementParent, nameof(_resourceViewElementParent)).DestroyChildren(immediate);
        _resourceViewElements.Clear();
    }

    /// <inheritdoc />
    protected override void Awake() => ClearResourceViewElements(false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ResourceHandler.OnValueAdded += AddResourceCount;
        ResourceHandler.OnValueSet += SetResourceCount;
        ResourceHandler.OnValueSubtracted += SubtractResource;
    }

    /// <inheritdoc />
    protected override void Start() => ResourceHandler.LoadAllData();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ResourceHandler.OnValueAdded -= AddResourceCount;
        ResourceHandler.OnValueSet -= SetResourceCount;
        ResourceHandler.OnValueSubtracted -= SubtractResource;
    }

    private ResourceViewElement CreateElement(ResourceData data)
    {
        var template = Require(_resourceViewElementPrefab, nameof(_resourceViewElementPrefab));
        var created = template.Instantiate(Require(_resourceViewElementParent, nameof(_resourceViewElementParent)));
        var element = created.GetComponent<ResourceViewElement>()
            ?? throw new InvalidOperationException($"{this}: the counter template '{template.Id}' has no {nameof(ResourceViewElement)} on its root.");
        element.Init(data, _autoHide);
        created.Name = data.Type + " View Element";

        // Counters keep the order of the shown list, whichever kind the wallet reports first.
        var index = _showResourceData.IndexOf(data);
        created.Transform.SetSiblingIndex(_resourceViewElements.Keys.Count(d => _showResourceData.IndexOf(d) < index));
        return element;
    }

    private IEnumerator AddRoutine(ResourceViewElement element, ResourceData data, int value, Vector3 screenPosition)
    {
        element.SetCanvasShow(true);
        yield return null;
        if (!_resourceFly)
        {
            element.AddResource(value);
            yield break;
        }

        var shares = SplitIntoIcons(value, _minAddedValueAtOneTime, _maxSpawnCount);
        if (shares.Length == 0)
        {
            yield break;
        }

        var used = new List<Image>(shares.Length);
        var sequence = Tweens.Sequence();
        for (var i = 0; i < shares.Length; i++)
        {
            var icon = TakeIcon(data);
            used.Add(icon);
            Place(icon, screenPosition);
            sequence.Insert(0f, IconMotion(icon, element, shares[i], i == 0 ? 0f : GameRandom.Range(MinIconDelay, MaxIconDelay)));
        }

        sequence.SetTarget(this).OnComplete(() => ReturnIcons(used));
        _flySequence = sequence;
    }

    private Image TakeIcon(ResourceData data)
    {
        var parent = Require(_resourceParent, nameof(_resourceParent));
        if (!_flyResources.TryPop(out var icon) || icon.IsDestroyed)
        {
            var template = Require(_resourceViewPrefab, nameof(_resourceViewPrefab));
            var created = template.Instantiate(parent);
            created.SetActive(false);
            icon = created.GetComponent<Image>()
                ?? throw new InvalidOperationException($"{this}: the flying icon template '{template.Id}' has no {nameof(Image)} on its root.");
        }

        icon.Icon = data.ResourceIcon;
        Tweens.Kill(icon.Transform);
        icon.Transform.LocalScale = Vector3.Zero;
        return icon;
    }

    private void Place(Image icon, Vector3 screenPosition)
    {
        var rect = RequireRect(icon);
        var offset = GameRandom.InsideUnitCircle * _randomRadius;
        rect.AnchoredPosition = screenPosition == Vector3.Zero
            ? offset
            : ScreenToAnchored(rect, new Vector2(screenPosition.X, screenPosition.Y)) + offset;
        icon.GameObject.SetActive(true);
    }

    private Sequence IconMotion(Image icon, ResourceViewElement element, int units, float delay)
    {
        var rect = RequireRect(icon);
        var start = rect.AnchoredPosition;
        var transform = icon.Transform;
        return Tweens.Sequence()
            .Insert(delay, transform.TweenScale(1f, IconPopDuration).SetEase(Ease.OutCirc))
            .Join(Tweens.Float(0f, 1f, IconFlightDuration, t => rect.AnchoredPosition = Vector2.Lerp(start, ScreenToAnchored(rect, element.ResourceIconPosition), t))
                .SetEase(Ease.InBack))
            .AppendCallback(() => element.AddResource(units))
            .Append(transform.TweenScale(0f, IconShrinkDuration).SetEase(Ease.InCirc))
            .AppendCallback(() => Park(icon));
    }

    private void Park(Image icon)
    {
        if (icon.IsDestroyed)
        {
            return;
        }

        icon.GameObject.SetActive(false);
        icon.Transform.SetParent(_resourceParent, false);
    }

    private void ReturnIcons(List<Image> used)
    {
        foreach (var icon in used)
        {
            if (icon.IsDestroyed)
            {
                continue;
            }

            Park(icon);
            RequireRect(icon).AnchoredPosition = Vector2.Zero;
            _flyResources.Push(icon);
        }
    }

    /// <summary>The anchored position that puts <paramref name="rect"/>'s pivot at <paramref name="screenPoint"/>, measured against the icon parent's last layout.</summary>
    private Vector2 ScreenToAnchored(RectTransform rect, Vector2 screenPoint)
    {
        var parent = RequireRect(Require(_resourceParent, nameof(_resourceParent)));
        var area = parent.ScreenRect;
        var scale = parent.ScreenScale;
        var anchorMin = area.Min + (area.Size * rect.AnchorMin);
        var anchorMax = area.Min + (area.Size * rect.AnchorMax);
        var reference = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot);
        return (screenPoint - reference) / new Vector2(NonZero(scale.X), NonZero(scale.Y));
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1f : value;

    private RectTransform RequireRect(Component component) =>
        component.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this}: '{component.Name}' needs a {nameof(RectTransform)}.");

    private T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{this} has no '{field}' set.");
}
