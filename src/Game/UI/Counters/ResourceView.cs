using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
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
    private readonly Stack<IconBatch> _spareBatches = new();
    private readonly Stack<IconFlight> _spareFlights = new();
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
        var shares = new int[IconCount(value, minPerIcon, maxIcons)];
        for (var i = 0; i < shares.Length; i++)
        {
            shares[i] = IconShare(value, shares.Length, i);
        }

        return shares;
    }

    /// <summary>The wallet added <paramref name="value"/> of <paramref name="type"/>, coming from <paramref name="screenPosition"/> (pixels; zero for none).</summary>
    public void AddResourceCount(ResourceType type, int value, Vector3 screenPosition)
    {
        if (TryGetElement(type, out var element))
        {
            // A kept batch and routine per addition in flight: coins come in all game long.
            var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new IconBatch(this);
            batch.Routine = RestartRoutine(batch.Routine, batch.Begin(element, GetResourceData(type)!, value, screenPosition));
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
    public ResourceData? GetResourceData(ResourceType type)
    {
        foreach (var data in _showResourceData)
        {
            if (data.Type == type)
            {
                return data;
            }
        }

        return null;
    }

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

    private void Park(Image icon)
    {
        if (icon.IsDestroyed)
        {
            return;
        }

        icon.GameObject.SetActive(false);
        icon.Transform.SetParent(_resourceParent, false);
    }

    private void ReturnIcon(Image icon)
    {
        if (icon.IsDestroyed)
        {
            return;
        }

        Park(icon);
        RequireRect(icon).AnchoredPosition = Vector2.Zero;
        _flyResources.Push(icon);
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

    /// <summary>How many icons carry <paramref name="value"/>; see <see cref="SplitIntoIcons"/>.</summary>
    private static int IconCount(int value, int minPerIcon, int maxIcons) =>
        value <= 0 ? 0 : (int)Math.Min(Math.Ceiling((double)value / Math.Max(1, minPerIcon)), Math.Max(1, maxIcons));

    /// <summary>The units icon <paramref name="index"/> of <paramref name="count"/> carries of <paramref name="value"/>; see <see cref="SplitIntoIcons"/>.</summary>
    private static int IconShare(int value, int count, int index)
    {
        var each = value / count;
        return index < count - 1 ? each : value - (each * (count - 1));
    }

    /// <summary>
    /// One addition to a counter: the counter shows at once, and a frame later the icons spawn and
    /// fly (or, with fly-in off, the units are added). The batch, its routine, its icons' flights
    /// and their callables are kept for later additions once its icons are back.
    /// </summary>
    private sealed class IconBatch : IEnumerator
    {
        private readonly ResourceView _view;
        private readonly List<IconFlight> _flights = [];
        private readonly Action _done;
        private ResourceViewElement _element = null!;
        private ResourceData _data = null!;
        private int _value;
        private Vector3 _screenPosition;
        private bool _shown;

        public IconBatch(ResourceView view)
        {
            _view = view;
            _done = Done;
        }

        public Routine? Routine { get; set; }

        public object? Current => null;

        public IconBatch Begin(ResourceViewElement element, ResourceData data, int value, Vector3 screenPosition)
        {
            (_element, _data, _value, _screenPosition, _shown) = (element, data, value, screenPosition, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!_shown)
            {
                _shown = true;
                _element.SetCanvasShow(true);
                return true;
            }

            Fly();
            return false;
        }

        public void Reset() => _shown = false;

        private void Fly()
        {
            var view = _view;
            if (!view._resourceFly)
            {
                _element.AddResource(_value);
                view._spareBatches.Push(this);
                return;
            }

            var count = IconCount(_value, view._minAddedValueAtOneTime, view._maxSpawnCount);
            if (count == 0)
            {
                view._spareBatches.Push(this);
                return;
            }

            var sequence = Tweens.Sequence();
            for (var i = 0; i < count; i++)
            {
                var icon = view.TakeIcon(_data);
                view.Place(icon, _screenPosition);
                var flight = view._spareFlights.Count > 0 ? view._spareFlights.Pop() : new IconFlight(view);
                _flights.Add(flight);
                sequence.Insert(0f, flight.Fly(icon, _element, IconShare(_value, count, i), i == 0 ? 0f : GameRandom.Range(MinIconDelay, MaxIconDelay)));
            }

            sequence.SetTarget(view).OnComplete(_done);
            view._flySequence = sequence;
        }

        private void Done()
        {
            foreach (var flight in _flights)
            {
                _view.ReturnIcon(flight.Icon);
                _view._spareFlights.Push(flight);
            }

            _flights.Clear();
            _view._spareBatches.Push(this);
        }
    }

    /// <summary>One icon's flight: it pops up, flies to its counter, adds its units there and shrinks away, through callables it keeps.</summary>
    private sealed class IconFlight
    {
        private readonly ResourceView _view;
        private readonly Action<float> _move;
        private readonly Action _arrive;
        private readonly Action _park;
        private RectTransform _rect = null!;
        private ResourceViewElement _element = null!;
        private Vector2 _start;
        private int _units;

        public IconFlight(ResourceView view)
        {
            _view = view;
            _move = t => _rect.AnchoredPosition = Vector2.Lerp(_start, _view.ScreenToAnchored(_rect, _element.ResourceIconPosition), t);
            _arrive = () => _element.AddResource(_units);
            _park = () => _view.Park(Icon);
        }

        public Image Icon { get; private set; } = null!;

        public Sequence Fly(Image icon, ResourceViewElement element, int units, float delay)
        {
            Icon = icon;
            _rect = _view.RequireRect(icon);
            _start = _rect.AnchoredPosition;
            _element = element;
            _units = units;
            var transform = icon.Transform;
            return Tweens.Sequence()
                .Insert(delay, transform.TweenScale(1f, IconPopDuration).SetEase(Ease.OutCirc))
                .Join(Tweens.Float(0f, 1f, IconFlightDuration, _move).SetEase(Ease.InBack))
                .AppendCallback(_arrive)
                .Append(transform.TweenScale(0f, IconShrinkDuration).SetEase(Ease.InCirc))
                .AppendCallback(_park);
        }
    }
}
