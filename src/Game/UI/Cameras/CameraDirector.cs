using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Player;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>
/// Moves the point the camera rig follows: the character while it builds; in a battle the middle
/// of the fight, pulling the main view back until the enemies and the soldiers and character near
/// them fit.
/// Either way the view is kept on the level's ground (its lawn, else its walkable surface), so no
/// empty background shows past the level's edges where the ground is big enough. After a death the
/// camera holds where the character fell until a moment after it is back, then glides to it
/// instead of jumping. Only the camera moves: its turn (which steering reads) never changes.
/// </summary>
public sealed class CameraDirector : Behaviour, IBattleHandlers, ILevelUnloadHandler
{
    private const float ScanSeconds = 0.25f;
    private const float FallbackFarZ = 40f;

    /// <summary>How far off the middle of the view (as a share of the way to its edge) the character may stand.</summary>
    private const float InViewShare = 0.55f;

    /// <summary>The same toward the top of the view, where the ground runs away fast and a share of it is little screen.</summary>
    private const float FarInViewShare = 0.3f;

    /// <summary>Units the scan lists have room for from the start, beyond the biggest battles.</summary>
    private const int UnitsAhead = 512;

    [SerializeField]
    private StateDrivenCamera? _rig;

    [SerializeField]
    private VirtualCamera? _mainView;

    [SerializeField]
    private float _followSharpness = 14f;

    [SerializeField]
    private float _returnSharpness = 2.5f;

    [SerializeField]
    private float _zoomSharpness = 1.5f;

    [SerializeField]
    private float _deathHold = 0.8f;

    [SerializeField]
    private float _returnSeconds = 1.2f;

    [SerializeField]
    private float _maxBattleZoom = 1.8f;

    [SerializeField]
    private float _battleMargin = 2.5f;

    [SerializeField]
    private float _fightReach = 8f;

    // Room for every unit of the biggest battles from the start: lists that grew in a fight's first
    // scans made garbage in play, level after level.
    private readonly List<Vector2> _fighters = new(UnitsAhead);
    private readonly List<IBaseUnit> _units = new(UnitsAhead);
    private PlayerView? _player;
    private Vector4? _ground;
    private Vector3 _baseOffset;
    private bool _hasBaseOffset;
    private Vector2 _target;
    private bool _hasTarget;
    private float _zoom = 1f;
    private bool _inBattle;
    private bool _wasDead;
    private float _holdUntil = float.NegativeInfinity;
    private float _returnUntil = float.NegativeInfinity;
    private float _nextScan;
    private Vector2 _fightCentre;
    private float _fightZoom = 1f;
    private bool _hasFight;

    /// <inheritdoc />
    public void HandleBattleStart()
    {
        _inBattle = true;
        _nextScan = 0f;
    }

    /// <inheritdoc />
    public void HandleBattleStop() => _inBattle = false;

    /// <inheritdoc />
    public void HandleLevelUnload()
    {
        _inBattle = false;
        _player = null;
        _ground = null;
        _hasTarget = false;
    }

    /// <inheritdoc />
    protected override void Awake() => EventBus.Subscribe(this);

    /// <inheritdoc />
    protected override void OnDestroy() => EventBus.Unsubscribe(this);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_rig is null || _mainView is null || !FindPlayer(out var player))
        {
            return;
        }

        if (!_hasBaseOffset)
        {
            _baseOffset = _mainView.FollowOffset;
            _hasBaseOffset = true;
        }

        var now = Time.TimeSinceStart;
        var wanted = Wanted(player, now, out var wantedZoom);
        var dt = Time.DeltaTime;
        _zoom += (wantedZoom - _zoom) * (1f - MathF.Exp(-dt * _zoomSharpness));
        var framing = Framing().Zoomed(_zoom);
        if (_ground is { } ground)
        {
            wanted = framing.Clamp(wanted, ground);
        }

        // Where the ground is too small to fill the view, seeing the character wins over hiding the
        // background; in a fight the fight wins, and the character joins the view as it comes near.
        if (!(_inBattle && _hasFight))
        {
            wanted = KeepInView(wanted, Flat(player.CurrentTransform.Position), framing);
        }

        var sharpness = now < _returnUntil ? _returnSharpness : _followSharpness;
        _target = _hasTarget ? Vector2.Lerp(_target, wanted, 1f - MathF.Exp(-dt * sharpness)) : wanted;
        _hasTarget = true;
        Transform.Position = new Vector3(_target.X, player.CurrentTransform.Position.Y, _target.Y);
        _mainView.FollowOffset = _baseOffset * _zoom;
        if (!ReferenceEquals(_rig.Follow, Transform))
        {
            _rig.Follow = Transform;
        }
    }

    private static Vector2 KeepInView(Vector2 target, Vector2 player, CameraFraming framing)
    {
        var x = Math.Clamp(target.X, player.X - (framing.MiddleHalfWidth * InViewShare), player.X + (framing.MiddleHalfWidth * InViewShare));
        var z = Math.Clamp(target.Y, player.Y - (framing.FarZ * FarInViewShare), player.Y - (framing.NearZ * InViewShare));
        return new Vector2(x, z);
    }

    private bool FindPlayer(out PlayerView player)
    {
        if (_player is not { IsDestroyed: false })
        {
            _player = GameObject.FindObjectOfType<PlayerView>();
            _ground = _player is null ? null : FindGround();
            _hasTarget = false;
        }

        player = _player!;
        return _player is not null;
    }

    /// <summary>Where the view should centre and how far back it should stand, before it is kept on the ground.</summary>
    private Vector2 Wanted(PlayerView player, float now, out float zoom)
    {
        var here = Flat(player.CurrentTransform.Position);
        zoom = _inBattle && _hasFight ? _fightZoom : 1f;
        if (player.IsDead)
        {
            _wasDead = true;
            return _target;
        }

        if (_wasDead)
        {
            _wasDead = false;
            _holdUntil = now + _deathHold;
            _returnUntil = _holdUntil + _returnSeconds;
        }

        if (now < _holdUntil)
        {
            return _target;
        }

        if (!_inBattle)
        {
            return here;
        }

        if (now >= _nextScan)
        {
            _nextScan = now + ScanSeconds;
            ScanFight(player);
            zoom = _hasFight ? _fightZoom : 1f;
        }

        return _hasFight ? _fightCentre : here;
    }

    /// <summary>
    /// The box round the enemies still standing and the character and soldiers near them, and the
    /// pull-back that shows it. With no enemy standing, the camera stays on the character.
    /// </summary>
    private void ScanFight(PlayerView player)
    {
        _fighters.Clear();
        var enemiesMin = new Vector2(float.MaxValue);
        var enemiesMax = new Vector2(float.MinValue);
        _units.Clear();
        GameObject.FindObjectsOfType(_units);
        foreach (var unit in _units)
        {
            if (unit.IsDead || unit is not Component component)
            {
                continue;
            }

            var at = Flat(component.Transform.Position);
            if (unit is IEnemyAIAgentItem)
            {
                enemiesMin = Vector2.Min(enemiesMin, at);
                enemiesMax = Vector2.Max(enemiesMax, at);
            }
            else
            {
                _fighters.Add(at);
            }
        }

        // Dropped at once: the list is only this scan's, and must not keep felled units alive.
        _units.Clear();
        _hasFight = enemiesMin.X <= enemiesMax.X;
        if (!_hasFight)
        {
            return;
        }

        var min = enemiesMin;
        var max = enemiesMax;
        _fighters.Add(Flat(player.CurrentTransform.Position));
        foreach (var at in _fighters)
        {
            var outside = Vector2.Max(Vector2.Max(enemiesMin - at, at - enemiesMax), Vector2.Zero);
            if (outside.Length() <= _fightReach)
            {
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        }

        _fightZoom = Framing().ZoomToFit(max - min, _battleMargin, _maxBattleZoom);
        _fightCentre = (min + max) * 0.5f;
    }

    /// <summary>The ground the main view shows at its normal distance, found by casting the screen's edges onto the ground.</summary>
    private CameraFraming Framing()
    {
        var camera = Camera.Main;
        var screen = camera is { ScreenSize: { X: > 0f, Y: > 0f } size } ? size : new Vector2(1280f, 720f);
        var pose = new CameraPose(_baseOffset, _mainView!.Transform.Rotation, _mainView.FieldOfView);
        var nearClip = camera?.NearClip ?? 0.1f;
        var bottomLeft = Hit(pose, screen, nearClip, new Vector2(0f, screen.Y));
        var middleLeft = Hit(pose, screen, nearClip, new Vector2(0f, screen.Y * 0.5f));
        var top = Hit(pose, screen, nearClip, new Vector2(screen.X * 0.5f, 0f));
        return new CameraFraming(
            bottomLeft?.Y ?? -1f,
            top?.Y ?? FallbackFarZ,
            MathF.Abs(bottomLeft?.X ?? 1f),
            MathF.Abs(middleLeft?.X ?? 1f));
    }

    private static Vector2? Hit(CameraPose pose, Vector2 screen, float nearClip, Vector2 point)
    {
        var ray = CameraProjection.ScreenToRay(pose, screen, nearClip, point);
        if (ray.Direction.Y >= -1e-4f)
        {
            return null;
        }

        var t = -ray.Origin.Y / ray.Direction.Y;
        return Flat(ray.Origin + (ray.Direction * t));
    }

    /// <summary>The level's lawn (min X, min Z, max X, max Z), else its walkable surface, else none.</summary>
    private static Vector4? FindGround()
    {
        var level = GameObject.FindObjectOfType<ILevel>();
        if (level?.Transform.Find("Lawn") is { ChildCount: > 0 } lawn)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < lawn.ChildCount; i++)
            {
                var stripe = lawn.GetChild(i);
                if (stripe.GameObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                {
                    var bounds = mesh.Bounds.Transform(stripe.LocalToWorldMatrix);
                    min = Vector2.Min(min, Flat(bounds.Min));
                    max = Vector2.Max(max, Flat(bounds.Max));
                }
            }

            if (min.X < max.X && min.Y < max.Y)
            {
                return new Vector4(min.X, min.Y, max.X, max.Y);
            }
        }

        if (GameObject.FindObjectOfType<NavigationSurface>() is { } surface)
        {
            var half = surface.Size * 0.5f;
            var centre = Flat(surface.Center);
            return new Vector4(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
        }

        return null;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
