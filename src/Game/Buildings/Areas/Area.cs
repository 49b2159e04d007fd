using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Buildings.Areas;

/// <summary>
/// A payment spot on the ground in front of something that can be bought. The character's
/// interaction handler throws wallet units as items into <see cref="Heap"/>; every landing counts
/// (an item may carry several units) and the item goes straight back to the pool. A bubble shows
/// what is still missing and a bar what is paid; <see cref="ClearedEvent"/> is raised once the full
/// price has landed. Whoever owns the area decides what the payment buys and hides the area.
/// </summary>
/// <remarks>
/// A savable area keeps the amount still to pay under "Area_" + its id, written when it is
/// destroyed and when the application goes to the background; items still in flight then count
/// as paid. 0 means nothing is saved, so the area reopens at its full price. Main thread only.
/// </remarks>
public class Area : BaseObject
{
    private const string LogCategory = "Buildings";
    private const float ExpandedScale = 1.1f;
    private const float PopScale = 1.2f;
    private const float PopDuration = 0.15f;
    private const float SettleDuration = 0.1f;

    [SerializeField]
    private Heap? _heap;

    [SerializeField]
    private BubbleElement? _bubble;

    [SerializeField]
    private IPaymentBar? _progressBar;

    [Minimum(0)]
    [SerializeField]
    private float _actionDelay = 1f;

    [SerializeField]
    private bool _isAreaHeapSavable;

    [SerializeField]
    private UniqueID? _objectID;

    private readonly HashSet<Resource> _settled = [];
    private int _settledUnits;
    private bool _savedDataLoaded;
    private bool _listening;
    private IntDataValueSavable? _savedMissing;

    /// <summary>Raised by every landing that leaves the paid units at or above the price, and by a save whose items in flight complete it.</summary>
    public event Action? ClearedEvent;

    /// <summary>The heap that receives the thrown items.</summary>
    /// <exception cref="InvalidOperationException">The area has no heap.</exception>
    public Heap Heap => _heap ?? throw new InvalidOperationException($"Area '{Name}' has no _heap to receive payments.");

    /// <summary>Seconds the character stands on the area before payment begins. Default value: 1.</summary>
    public float ActionDelay => _actionDelay;

    /// <summary>Whether the saved payment has been read (it is read once per area lifetime).</summary>
    public bool SavedDataLoaded => _savedDataLoaded;

    /// <summary>The item most recently taken back out of the heap after landing, or null.</summary>
    public Resource? LastResource { get; private set; }

    /// <summary>Resource units paid so far. Default value: 0.</summary>
    public int AddedResourceCount { get; protected set; }

    /// <summary>Whether the paid units reach the price.</summary>
    public bool IsCleared => AddedResourceCount >= BuildCost;

    /// <summary>Units still to send: the price minus the units landed and the units in flight. The interaction handler sends no more.</summary>
    public int Residual => BuildCost - AddedResourceCount - UnitsInFlight;

    /// <summary>The bubble element that shows the missing amount, if any.</summary>
    protected BubbleElement? Bubble => _bubble;

    /// <summary>Units thrown and not landed yet; items a save already counted as paid are left out.</summary>
    private int UnitsInFlight => Heap.GetResourcesCount() - _settledUnits;

    /// <summary>The key a partial payment is saved under, or null for an area that saves none.</summary>
    internal string? SavedUnder => _isAreaHeapSavable ? SaveKey : null;

    private string SaveKey =>
        _objectID is { ID.Length: > 0 } id
            ? SaveKeys.AREA_PREFIX + id.ID
            : throw new InvalidOperationException($"Area '{Name}' saves its payment but has no _objectID with an id; give it a UniqueID.");

    /// <summary>
    /// Sets the price to <paramref name="count"/> units of <paramref name="resource"/> (null keeps the
    /// kind). A savable area reads its saved payment the first time: the heap then waits only for
    /// the units still missing. Bubble and bar follow.
    /// </summary>
    public virtual void SetCount(int count, ResourceData? resource)
    {
        if (resource is not null)
        {
            BuildResource = resource;
        }

        BuildCost = count;
        var missing = count;
        if (_isAreaHeapSavable && !_savedDataLoaded && TryLoadSavedData(out var saved))
        {
            if (saved > 0 && saved <= count)
            {
                missing = saved;
                AddedResourceCount = BuildCost - saved;
            }
            else
            {
                Log.Warning($"Area '{Name}' has {saved} units saved as missing under '{SaveKey}', outside its price of {count}; it starts at its full price.", LogCategory);
            }
        }

        Heap.SetMax(missing);
        UpdateProgressBar();
        if (_bubble is not null)
        {
            _bubble.SetText(Heap.MaxCount - Heap.Count);
            if (BuildResource is not null)
            {
                _bubble.SetImage(BuildResource.ResourceIcon);
            }
        }
    }

    /// <summary>Activates the area and pops it in after <paramref name="delay"/> seconds: to 1.2 in 0.15 s (out sine), then to 1 in 0.1 s (in sine), from its current scale.</summary>
    public void Show(float delay)
    {
        var transform = CachedTransform;
        this.Activate();
        Tweens.Kill(transform);
        Tweens.Sequence()
            .AppendInterval(delay)
            .Append(transform.TweenScale(PopScale, PopDuration).SetEase(Ease.OutSine))
            .Append(transform.TweenScale(1f, SettleDuration).SetEase(Ease.InSine))
            .SetTarget(transform);
    }

    /// <summary>Deactivates the area and shrinks it to nothing, so the next <see cref="Show"/> grows it from zero.</summary>
    public void Hide()
    {
        Tweens.Kill(CachedTransform);
        this.Deactivate();
        CachedTransform.LocalScale = Vector3.Zero;
    }

    /// <summary>Grows the display to 1.1 (<paramref name="expand"/>, the character steps on) or returns it to 1.</summary>
    public void ScaleUI(bool expand) => Heap.ScaleUI(expand ? ExpandedScale : 1f);

    /// <summary>Punches the display.</summary>
    public void PunchUI() => Heap.PunchUI();

    /// <summary>Shows the paid units against the price on the bar, when there is one.</summary>
    public void UpdateProgressBar()
    {
        if (_progressBar is null)
        {
            return;
        }

        _progressBar.SetMaxValue(BuildCost, false);
        _progressBar.SetValue(AddedResourceCount, true);
    }

    /// <summary>Reads the units saved as missing into <paramref name="count"/> (0 when nothing is saved) and marks the save as read.</summary>
    /// <returns>Whether something is saved.</returns>
    /// <exception cref="InvalidOperationException">The area has no id.</exception>
    public bool TryLoadSavedData(out int count)
    {
        count = new IntDataValueSavable(SaveKey, 0).Value;
        _savedDataLoaded = true;
        return count != 0;
    }

    /// <summary>
    /// Writes the units still missing, counting items in flight as paid. When those items complete
    /// the price, they are paid at once (their landing later adds nothing) and <see cref="ClearedEvent"/>
    /// is raised. Does nothing for an area that is not savable or whose price was never set.
    /// </summary>
    /// <exception cref="InvalidOperationException">The area is savable but has no id.</exception>
    public void SaveData()
    {
        if (!_isAreaHeapSavable || !_savedDataLoaded)
        {
            return;
        }

        var missing = Heap.MaxCount - UnitsInFlight;
        // One kept for writing: an area writes what is missing at every payment.
        _savedMissing ??= new IntDataValueSavable(SaveKey, 0);
        _savedMissing.Value = missing;
        _savedMissing.Save();
        if (missing == 0 && Heap.Count > _settled.Count)
        {
            SettleItemsInFlight();
            ClearedEvent?.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void DependentObject__OnUpgrade()
    {
        if (TryReachDependentLevel())
        {
            this.Activate();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Heap.AddedEvent += Heap__OnAddedEvent;
        _listening = true;
    }

    /// <summary>A thrown item landed: its units are paid, the item goes back to the pool, and the price may be reached.</summary>
    protected virtual void Heap__OnAddedEvent(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (_settled.Remove(resource))
        {
            _settledUnits -= resource.Count;
            TakeBack(resource);
            return;
        }

        Pay(resource.Count);
        TakeBack(resource);
        UpdateProgressBar();
        Heap.PunchUI();
        GameSounds.Play(SoundCue.PaymentTick);
        if (AddedResourceCount >= BuildCost)
        {
            GameSounds.Play(SoundCue.Build);
            ClearedEvent?.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        SaveData();
        if (_listening)
        {
            Heap.AddedEvent -= Heap__OnAddedEvent;
        }

        ReleaseDependentObject();
    }

    private void Pay(int units)
    {
        AddedResourceCount += units;
        Heap.SetMax(Heap.MaxCount - units);
        _bubble?.SetText(BuildCost - AddedResourceCount);
    }

    private void TakeBack(Resource landed)
    {
        if (Heap.GetResource(landed.Type, out var taken))
        {
            LastResource = taken;
            taken.Release();
        }
    }

    private void SettleItemsInFlight()
    {
        foreach (var resource in Heap.ResourcesIndex.Keys)
        {
            if (_settled.Add(resource))
            {
                _settledUnits += resource.Count;
                Pay(resource.Count);
            }
        }

        UpdateProgressBar();
    }
}
