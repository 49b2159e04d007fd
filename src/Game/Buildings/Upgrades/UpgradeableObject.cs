using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Buildings.Upgrades;

/// <summary>
/// An object of a level with build levels: 0 is unbuilt (only its build area shows, where the
/// price is paid), 1 and above are built (only its model shows). Paying the build area builds it:
/// the model grows out of the ground, the area goes away, the level and the wallet are written,
/// and <see cref="BaseObject.OnUpgrade"/> tells listeners that the object now works.
/// </summary>
/// <remarks>
/// The level lives under "Level_" + the object's id. On creation the object writes level 0 before
/// it reads the key back, so every run of a level starts unbuilt; what carries over between runs
/// is the build area's own saved partial payment. Main thread only.
/// </remarks>
public class UpgradeableObject : BaseObject
{
    private const string MissingIdMessage = "<color=red>Please check the object ID</color>";

    [SerializeField]
    private Transform? _modelTransform;

    [SerializeField]
    private Area? _buildArea;

    [SerializeField]
    private ParticleSystem? _buildParticle;

    [SerializeField]
    private UniqueID? _objectID;

    private int _currentLevel;
    private IntDataValueSavable? _savedLevel;
    private List<Vector4>? _footprint;

    /// <summary>The build level: 0 unbuilt, 1 and above built.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>Whether the object is built (from the moment <see cref="Build(bool)"/> starts).</summary>
    public bool IsActive => _currentLevel > 0;

    /// <summary>The area where the price is paid, or null.</summary>
    public Area? BuildArea => _buildArea;

    /// <summary>Builds the object with its grow animation; the build area's <see cref="Area.ClearedEvent"/> calls it.</summary>
    public void Build() => Build(false);

    /// <summary>
    /// Builds the object: an unbuilt one rises to level 1 (a built one keeps its level and replays
    /// the build). The model grows from nothing over <see cref="BaseObject.BuildDuration"/> with out-back
    /// easing, or appears at once when <paramref name="immediate"/>; <see cref="BaseObject.OnUpgrade"/>
    /// is raised when it stands. The character standing where it appears is pushed out beside it
    /// first. The build particle plays, the level is written, the build area is
    /// hidden at once and the wallet is written.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object has no id.</exception>
    public virtual void Build(bool immediate)
    {
        if (_currentLevel <= 0)
        {
            _currentLevel = 1;
        }

        if (_modelTransform is null)
        {
            FinishBuild();
        }
        else
        {
            _modelTransform.GameObject.SetActive(true);
            _modelTransform.LocalScale = Vector3.One;
            PushCharacterOut(_footprint ??= BuildingFootprint.Of(_modelTransform));
            if (immediate)
            {
                _modelTransform.LocalScale = Vector3.One;
                FinishBuild();
            }
            else
            {
                _modelTransform.LocalScale = Vector3.Zero;
                _modelTransform.TweenScale(1f, BuildDuration).SetEase(Ease.OutBack).OnComplete(FinishBuild);
            }
        }

        _buildParticle?.Play();
        SaveObjectData();
        _buildArea?.GameObject.SetActive(false);
        ResourceHandler.SaveData();
    }

    /// <summary>
    /// Shows the model while the object is built and the build area while it is not (and, for an
    /// object that waits on another, only once that one has reached the level that opens it);
    /// missing parts are skipped.
    /// </summary>
    public virtual void ActivateBuilding()
    {
        _modelTransform?.GameObject.SetActive(_currentLevel > 0);
        _buildArea?.GameObject.SetActive(_currentLevel <= 0 && !IsWaitingOnDependent);
    }

    /// <summary>Writes the level under "Level_" + id.</summary>
    /// <exception cref="InvalidOperationException">The id is missing or empty.</exception>
    public virtual void SaveObjectData()
    {
        // One kept for writing: a build writes the level again in play.
        _savedLevel ??= new IntDataValueSavable(LevelKey(), 0);
        _savedLevel.Value = _currentLevel;
        _savedLevel.Save();
    }

    /// <summary>Reads the level under "Level_" + id; when nothing above 0 is stored, the current level is written there instead.</summary>
    /// <exception cref="InvalidOperationException">The id is missing or empty.</exception>
    public virtual void LoadObjectData()
    {
        var saved = new IntDataValueSavable(LevelKey(), 0);
        if (saved.Value <= 0)
        {
            saved.Value = _currentLevel;
            saved.Save();
        }
        else
        {
            _currentLevel = saved.Value;
        }
    }

    /// <summary>Raises the level by one and writes it.</summary>
    public virtual void LevelUp()
    {
        _currentLevel++;
        SaveObjectData();
    }

    /// <summary>Returns to level 0 (unbuilt), shows the build area and writes the level.</summary>
    public void ResetLevel()
    {
        _currentLevel = 0;
        ActivateBuilding();
        SaveObjectData();
    }

    /// <summary>
    /// Starts unbuilt: level 0 is shown, written and read back, then the build area is armed with
    /// the price and builds the object when paid.
    /// </summary>
    /// <exception cref="InvalidOperationException">The id is missing or empty; the object then stays unbuilt and its area unarmed.</exception>
    protected override void Awake()
    {
        base.Awake();
        _currentLevel = 0;
        ActivateBuilding();
        SaveObjectData();
        LoadObjectData();
        if (_buildArea is not null)
        {
            _buildArea.ClearedEvent += Build;
            _buildArea.SetCount(BuildCost, BuildResource);
        }
    }

    /// <summary>Shows what the level shows, and has a hidden model make now what it makes when it first appears.</summary>
    protected override void Start()
    {
        ActivateBuilding();
        PrepareModel();
    }

    /// <inheritdoc />
    protected override void DependentObject__OnUpgrade()
    {
        if (TryReachDependentLevel())
        {
            _buildArea?.GameObject.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_buildArea is not null)
        {
            _buildArea.ClearedEvent -= Build;
        }

        ReleaseDependentObject();
    }

    /// <summary>
    /// The parts of a model still hidden make, while the level loads, what they would make in the
    /// frame the building is bought: its footprint, its heaps their counters, its particle systems
    /// their stores, its renderers their materials (made once, from what the content set). So does
    /// a build area hidden until the building it waits on rises, and the build particle its store.
    /// </summary>
    private void PrepareModel()
    {
        _buildParticle?.Prepare();
        if (_buildArea is { } area && !area.GameObject.ActiveInHierarchy)
        {
            PrepareHidden(area.GameObject);
        }

        if (_modelTransform is not { } model || model.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // The ground it will cover at its full size: a building stands where it was placed.
        var scale = model.LocalScale;
        model.LocalScale = Vector3.One;
        _footprint = BuildingFootprint.Of(model);
        model.LocalScale = scale;
        PrepareHidden(model.GameObject);
    }

    private static void PrepareHidden(GameObject hidden)
    {
        foreach (var part in hidden.GetComponentsInChildren<IPreparable>(includeInactive: true))
        {
            part.Prepare();
        }

        foreach (var renderer in hidden.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            _ = renderer.Material;
        }
    }

    /// <summary>The character standing where the building appears (at its full size) is moved beside it.</summary>
    private static void PushCharacterOut(List<Vector4> footprint)
    {
        if (GameObject.FindObjectOfType<IMovedAsideByBuildings>() is { } player)
        {
            player.PushOutOf(footprint);
        }
    }

    private void FinishBuild()
    {
        ActivateBuilding();
        InvokeUpgradedEvent();
    }

    /// <summary>The key the build level is saved under.</summary>
    internal string SavedUnder => LevelKey();

    private string LevelKey() =>
        _objectID is { ID.Length: > 0 } id ? SaveKeys.LEVEL_PREFIX + id.ID : throw new InvalidOperationException(MissingIdMessage);
}
