using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Buildings.Machines;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.UI;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Autopilot;

/// <summary>
/// Plays the base game the way a person does: it taps the screen to play and presses the windows'
/// buttons through the pointer, and walks the character with the gamepad's left stick. Both go in
/// only as input (it is an <see cref="IInputSource"/> polled at the input phase), so a recording of
/// its run replays without it. It reads what anyone can see (where heaps, areas and items are, the
/// counters, the stack on the back) and never moves or changes anything itself. Its plan, in order:
/// raise the flag once every enemy camp is taken; in a battle, pick up the coins of fallen enemies
/// and close in on the enemy; pay off an area the wallet covers; lead a full army onto the fight pad
/// and press the fight button; carry what it holds to a tray that takes it; pick up products and
/// loose coins; harvest seeds for the trays; and when nothing else is left, put what the wallet holds
/// into the nearest unpaid area. It walks there along the level's navigation paths, round buildings,
/// and side-steps whatever still holds it up.
/// </summary>
/// <remarks>
/// It only reads the game and feeds the input, so a run it plays can be replayed from its input
/// alone: its path queries use navigation's own buffers and leave the soldiers' planning alone.
/// </remarks>
public sealed class Autopilot : Behaviour, IInputSource
{
    private const float ReplanInterval = 0.25f;
    private const float StuckSeconds = 1.5f;
    private const float StuckDistance = 0.5f;
    private const float DodgeSeconds = 0.6f;
    private const float LooseItemReach = 14f;

    private const string LooseItemReason = "pick up a loose item";

    private const string FarLooseItemReason = "fetch a far loose item";

    /// <summary>How long the character stands on the fight pad without a fight button before it steps off and on again.</summary>
    private const float PadPatience = 1.5f;

    /// <summary>How long the character stands on a payment area with the wallet unchanged before it steps off and on again.</summary>
    private const float PayPatience = 3f;

    /// <summary>Game seconds a step off may take before the plan goes on regardless.</summary>
    private const float DetourSeconds = 3f;

    private const string StartBattleReason = AutopilotBattle.StartBattleReason;
    private const string PayReason = "pay";

    /// <summary>Game seconds without a new soldier after which the army counts as ready, kitchens cooking or not.</summary>
    private const float ArmyPatience = 20f;

    /// <summary>How far from a pad or area the character steps to leave it.</summary>
    private const float StepOffDistance = 4f;

    /// <summary>How close to a path corner counts as passed it, in units (at least half a stride is used).</summary>
    private const float CornerReach = 0.4f;

    private static readonly ResourceType[] WalletKinds = Enum.GetValues<ResourceType>();

    private FloatingJoystick? _joystick;
    private SceneUI? _ui;
    private FightButton? _fightButton;
    private PlayerView? _player;
    private InteractionHandler? _handler;
    private AutopilotGoal? _goal;
    private char[] _line = new char[128];
    private float _replanIn;
    private Vector3? _progressFrom;
    private Vector3? _lastStuckAt;
    private float _sinceProgress;
    private float _dodgeLeft;
    private int _dodgeSide = 1;
    private Vector2 _stick;
    private Vector2? _pressAt;
    private Vector2? _releaseAt;
    private Vector3? _lastPosition;
    private float _stride;
    private readonly List<Vector3> _path = [];
    private float _standingFor;
    private int _walletWhenStill = -1;
    private int _armySize;
    private float _armySteadyFor;
    private AutopilotGoal? _detour;
    private float _detourLeft;

    // Scene searches fill these lists, kept between plans so that planning builds none.
    private readonly List<IEnemyZone> _zones = [];
    private readonly List<Area> _areas = [];
    private readonly List<Heap> _heaps = [];
    private readonly List<Heap> _trays = [];
    private readonly List<Resource> _items = [];
    private readonly List<ResourceType> _wanted = [];
    private readonly AutopilotBattle _battle = new();
    private readonly AutopilotReasons _reasons = new();

    // The heap tests of a plan, made once; they read the stack and handler of the plan under way.
    private Heap? _planStack;
    private InteractionHandler? _planHandler;
    private Func<Heap, bool>? _feedsWantedProduct;
    private Func<Heap, bool>? _takesFromStack;
    private Func<Heap, bool>? _offersProduct;
    private Func<Heap, bool>? _offersSeeds;

    /// <summary>Starts an autopilot on an object of its own that outlives scene loads, so it plays every level that follows.</summary>
    public static Autopilot StartPlaying()
    {
        var holder = new GameObject("Autopilot");
        Engine.Scenes.SceneManager.KeepAlive(holder);
        return holder.AddComponent<Autopilot>();
    }

    /// <summary>The goal the autopilot walks to now, if any.</summary>
    public AutopilotGoal? Goal => _goal;

    /// <summary>Number of taps the autopilot made on the screen.</summary>
    public int Taps { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_pressAt is not null || _releaseAt is not null)
        {
            // A tap is under way: the press and the release go in at the next input phases.
            return;
        }

        var joystick = Joystick();
        if (PressScreens())
        {
            _stick = Vector2.Zero;
            return;
        }

        if (_player is null || _player.IsDestroyed)
        {
            _player = GameObject.FindObjectOfType<PlayerView>();
            _handler = _player?.GetComponent<InteractionHandler>();
        }

        var player = _player;
        var handler = _handler;
        if (joystick is null || player is null || handler is null || player.IsDead)
        {
            _stick = Vector2.Zero;
            return;
        }

        var position = player.CurrentTransform.Position;
        _replanIn -= Engine.Timing.Time.DeltaTime;
        if (_replanIn <= 0f)
        {
            _replanIn = ReplanInterval;
            SetGoal(Plan(player, handler));
            FindPath(position);
        }

        _stride = _lastPosition is { } last ? Vector3.Distance(last, position) : 0f;
        _lastPosition = position;
        _stick = RawStick(Steer(position), joystick.DeadZone);
    }

    /// <summary>
    /// Holds the stick where the last plan steered, and presses and releases the pointer, as a
    /// person with a gamepad and a mouse would: the on-screen buttons see the press in the frame
    /// that follows the decision to tap, and the release in the frame after, so the press lands on
    /// the button it was aimed at.
    /// </summary>
    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetGamepad(true, _stick);
        if (_releaseAt is { } release)
        {
            input.ReleasePointer(release);
            _releaseAt = null;
        }
        else if (_pressAt is { } press)
        {
            input.PressPointer(press);
            _pressAt = null;
            _releaseAt = press;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Input.Input.Current.AddSource(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Engine.Input.Input.Current.RemoveSource(this);
        if (_releaseAt is { } release)
        {
            Engine.Input.Input.Current.ReleasePointer(release);
        }

        _pressAt = null;
        _releaseAt = null;
        _stick = Vector2.Zero;
        Engine.Input.Input.Current.SetGamepad(false, Vector2.Zero);
    }

    /// <summary>
    /// The raw deflection that the joystick's radial dead zone turns back into <paramref name="wanted"/>,
    /// so the character walks exactly as the plan steers.
    /// </summary>
    private static Vector2 RawStick(Vector2 wanted, float deadZone)
    {
        var length = wanted.Length();
        return length <= 0f ? Vector2.Zero : wanted / length * (deadZone + (MathF.Min(length, 1f) * (1f - deadZone)));
    }

    private FloatingJoystick? Joystick() =>
        _joystick is { IsDestroyed: false } ? _joystick : _joystick = GameObject.FindObjectOfType<FloatingJoystick>();

    /// <summary>Taps tap-to-play and the windows' buttons when they are up; true when it tapped this frame.</summary>
    private bool PressScreens()
    {
        if (_ui is null || _ui.IsDestroyed)
        {
            _ui = GameObject.FindObjectOfType<SceneUI>();
        }

        var ui = _ui;
        if (ui is null)
        {
            return false;
        }

        var tapToPlay = ui.GameWindow.ActionToPlay;
        if (tapToPlay.IsActive && tapToPlay.GameObject.ActiveInHierarchy)
        {
            return Tap(tapToPlay.GetComponent<RectTransform>()?.ScreenRect.Center ?? ScreenCentre());
        }

        if (_fightButton is null || _fightButton.IsDestroyed)
        {
            _fightButton = GameObject.FindObjectOfType<FightButton>(includeInactive: true);
        }

        var fightButton = _fightButton;
        if (fightButton is { GameObject.ActiveInHierarchy: true } && fightButton.GetComponent<CanvasGroup>() is { Alpha: > 0.9f, Interactable: true })
        {
            return Tap(fightButton);
        }

        if (ui.VictoryWindow.IsShown && IsInteractable(ui.VictoryWindow))
        {
            return Tap(ui.VictoryWindow.ContinueButton);
        }

        if (ui.LosingWindow.IsShown && IsInteractable(ui.LosingWindow))
        {
            return Tap(ui.LosingWindow.RestartButton);
        }

        return false;
    }

    private static bool IsInteractable(Component window) => window.GetComponent<CanvasGroup>() is not { Interactable: false };

    private static Vector2 ScreenCentre()
    {
        var size = Camera.Main?.ScreenSize ?? new Vector2(1280, 720);
        return size / 2f;
    }

    private bool Tap(Component button) =>
        Tap(button.GetComponent<RectTransform>()?.ScreenRect.Center ?? ScreenCentre());

    private bool Tap(Vector2 point)
    {
        _pressAt = point;
        Taps++;
        return true;
    }

    private AutopilotGoal? Plan(PlayerView player, InteractionHandler handler)
    {
        var here = player.CurrentTransform.Position;
        var zones = _zones;
        zones.Clear();
        GameObject.FindObjectsOfType(zones);
        if (_detour is { } detour)
        {
            _detourLeft -= ReplanInterval;
            if (_detourLeft > 0f && Vector3.Distance(here, detour.Position) > detour.Radius)
            {
                return detour;
            }

            _detour = null;
        }

        return StepOffWhenNothingHappens(Choose(player, handler, here, zones), here);
    }

    private AutopilotGoal? Choose(PlayerView player, InteractionHandler handler, Vector3 here, List<IEnemyZone> zones)
    {
        var stack = handler.MyHeap;
        _planStack = stack;
        _planHandler = handler;
        return _battle.RaiseFlag(zones)
            ?? _battle.PickEnemyCoin(player, here, zones)
            ?? _battle.Fight(player, here, zones)
            ?? _battle.AwaitRising(player, here, zones)
            ?? PayArea(here, wholly: true)
            ?? _battle.StartBattle(player, zones, ArmyStoppedGrowing())
            ?? Deliver(here, stack)
            ?? CollectProducts(here, stack)
            ?? PickLooseItem(here, handler, LooseItemReach, LooseItemReason)
            ?? Harvest(here, stack)
            ?? PayArea(here, wholly: false)
            ?? (player.InBattle ? null : PickLooseItem(here, handler, float.PositiveInfinity, FarLooseItemReason));
    }

    /// <summary>Whether the army at the drop zones has kept its size for <see cref="ArmyPatience"/> (counted per plan).</summary>
    private bool ArmyStoppedGrowing()
    {
        var size = _battle.ArmySize();
        _armySteadyFor = size == _armySize ? _armySteadyFor + ReplanInterval : 0f;
        _armySize = size;
        return _armySteadyFor >= ArmyPatience;
    }

    /// <summary>
    /// <paramref name="next"/>, unless it is the fight pad or a payment area the character has stood
    /// on a while with nothing happening (no fight button, the wallet unchanged): both react to
    /// stepping on, so one stood on before it could react stays silent. Then, as a player would, a
    /// step off towards the level's respawn point, and back on at the next plan.
    /// </summary>
    private AutopilotGoal? StepOffWhenNothingHappens(AutopilotGoal? next, Vector3 here)
    {
        if (next is not { } goal || _goal is not { } current || current.Reason != goal.Reason
            || Vector3.Distance(current.Position, goal.Position) > 0.5f)
        {
            return next;
        }

        var patience = goal.Reason == StartBattleReason ? PadPatience
            : goal.Reason.StartsWith(PayReason, StringComparison.Ordinal) ? PayPatience
            : float.PositiveInfinity;
        if (_standingFor < patience)
        {
            return next;
        }

        var home = GameObject.FindObjectOfType<Frame.Level>()?.RespawnPoint?.Position ?? here - Vector3.UnitZ * StepOffDistance;
        var away = home - goal.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        var place = goal.Position + away * StepOffDistance;
        if (NavigationSystem.Current.TryFindNearestWalkable(place, out var walkable))
        {
            place = walkable;
        }

        _detour = new AutopilotGoal(place, 0.6f, "step off and on again");
        _detourLeft = DetourSeconds;
        return _detour;
    }

    private AutopilotGoal? PayArea(Vector3 here, bool wholly)
    {
        Area? best = null;
        var bestDistance = float.MaxValue;
        foreach (var area in FindAreas())
        {
            if (area.IsCleared || area.Residual <= 0 || area.BuildResource is not { } resource)
            {
                continue;
            }

            var held = ResourceHandler.GetResourceCount(resource.Type);
            if (held <= 0 || (wholly && held < area.Residual))
            {
                continue;
            }

            var distance = Vector3.Distance(here, area.Transform.Position);
            if (distance < bestDistance)
            {
                best = area;
                bestDistance = distance;
            }
        }

        return best is null ? null : new AutopilotGoal(best.Transform.Position, 0.5f, _reasons.For(PayReason, best.Name));
    }

    private AutopilotGoal? Deliver(Vector3 here, Heap stack)
    {
        if (stack.IsEmpty)
        {
            return null;
        }

        // Feed first the machines whose product an unpaid area is waiting for; the nearest tray
        // could belong to a machine whose product nobody needs yet.
        WantedProducts();
        var heaps = HeapsNear(stack);
        _feedsWantedProduct ??= heap => TakesFromStack(heap) && MakesOneOf(heap, _wanted);
        _takesFromStack ??= TakesFromStack;
        return Nearest(here, heaps, _feedsWantedProduct, "deliver to")
            ?? Nearest(here, heaps, _takesFromStack, "deliver to");
    }

    private bool TakesFromStack(Heap heap) =>
        heap.Fillable && !heap.IsFull && heap.PreferredResource is { } wanted && _planStack!.GetCount(wanted.Type) > 0;

    /// <summary>The kinds that unpaid areas ask for and the wallet cannot cover.</summary>
    private List<ResourceType> WantedProducts()
    {
        var wanted = _wanted;
        wanted.Clear();
        foreach (var area in FindAreas())
        {
            if (!area.IsCleared && area.BuildResource is { } resource && ResourceHandler.GetResourceCount(resource.Type) < area.Residual)
            {
                wanted.Add(resource.Type);
            }
        }

        return wanted;
    }

    private List<Area> FindAreas()
    {
        _areas.Clear();
        GameObject.FindObjectsOfType(_areas);
        return _areas;
    }

    private static bool MakesOneOf(Heap tray, List<ResourceType> kinds) =>
        tray.GetComponentInParent<Machine>() is { } machine && machine.InputHeaps.Contains(tray)
        && machine.ResultResource is { } product && kinds.Contains(product.Type);

    private AutopilotGoal? CollectProducts(Vector3 here, Heap stack)
    {
        _offersProduct ??= heap =>
            !heap.Fillable && heap.HasNonFlying && heap.PreferredResource is { } kind
            && _planHandler!.IsResourceNeedConvert(kind.Type) && heap.GetComponentInParent<Area>() is null;
        return Nearest(here, HeapsNear(stack), _offersProduct, "collect from");
    }

    private AutopilotGoal? Harvest(Vector3 here, Heap stack)
    {
        // Seeds are only worth carrying once a tray takes them.
        var heaps = HeapsNear(stack);
        var trays = _trays;
        trays.Clear();
        foreach (var heap in heaps)
        {
            if (heap.Fillable && heap.PreferredResource is not null)
            {
                trays.Add(heap);
            }
        }

        if (stack.IsFull || trays.Count == 0)
        {
            return null;
        }

        _offersSeeds ??= heap =>
            !heap.Fillable && AnyTrayTakes(_trays, heap) && heap.HasNonFlying && heap.PreferredResource is { } kind
            && !_planHandler!.IsResourceNeedConvert(kind.Type) && heap.GetComponentInParent<Area>() is null;
        var goal = Nearest(here, heaps, _offersSeeds, "harvest");
        trays.Clear();
        return goal;
    }

    private static bool AnyTrayTakes(List<Heap> trays, Heap heap)
    {
        foreach (var tray in trays)
        {
            if (tray.PreferredResource == heap.PreferredResource)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The nearest loose item the character can use within <paramref name="reach"/>. With nothing
    /// else left to do out of battle the reach is unlimited: a coin left lying at the far end of the
    /// base would otherwise keep the character standing idle with an empty wallet.
    /// </summary>
    private AutopilotGoal? PickLooseItem(Vector3 here, InteractionHandler handler, float reach, string reason)
    {
        Resource? best = null;
        var bestDistance = reach;
        var items = _items;
        items.Clear();
        GameObject.FindObjectsOfType(items);
        foreach (var item in items)
        {
            // Only what lies loose: never an item on the character's own stack, in a heap or in flight.
            if (!item.IsFell || item.IsFlying || item.GetComponentInParent<Heap>() is not null || !handler.IsResourceNeedConvert(item.Type))
            {
                continue;
            }

            var distance = Vector3.Distance(here, item.CachedTransform.Position);
            if (distance < bestDistance)
            {
                best = item;
                bestDistance = distance;
            }
        }

        items.Clear();
        return best is null ? null : new AutopilotGoal(best.CachedTransform.Position, 0.3f, reason);
    }

    /// <summary>The heaps of the scene but the character's own <paramref name="stack"/>, in the kept list.</summary>
    private List<Heap> HeapsNear(Heap stack)
    {
        var heaps = _heaps;
        heaps.Clear();
        GameObject.FindObjectsOfType(heaps);
        heaps.Remove(stack);
        return heaps;
    }

    private AutopilotGoal? Nearest(Vector3 here, List<Heap> heaps, Func<Heap, bool> wanted, string verb)
    {
        Heap? best = null;
        var bestDistance = float.MaxValue;
        foreach (var heap in heaps)
        {
            if (!wanted(heap))
            {
                continue;
            }

            var distance = Vector3.Distance(here, heap.Transform.Position);
            if (distance < bestDistance)
            {
                best = heap;
                bestDistance = distance;
            }
        }

        return best is null ? null : new AutopilotGoal(best.Transform.Position, 0.8f, _reasons.For(verb, best.Name));
    }

    private void SetGoal(AutopilotGoal? goal)
    {
        if (goal?.Reason == _goal?.Reason && goal is { } same && _goal is { } old && Vector3.Distance(same.Position, old.Position) < 0.5f)
        {
            return;
        }

        _goal = goal;
        _standingFor = 0f;
        if (goal is { } next)
        {
            LogGoal(next);
        }
    }

    /// <summary>Writes the new goal's line through a buffer the autopilot keeps: it heads somewhere new every second or so.</summary>
    private void LogGoal(AutopilotGoal goal)
    {
        var time = Engine.Timing.Time.TimeSinceStart;
        int written;
        while (!_line.AsSpan().TryWrite($"{time:0.0} s: heading to {goal.Reason} at ({goal.Position.X:0.#}, {goal.Position.Z:0.#})", out written))
        {
            _line = new char[_line.Length * 2];
        }

        Log.Info(_line.AsSpan(0, written), "Autopilot");
    }

    /// <summary>The stick that walks towards the goal, or zero when there (standing still lets areas take payment).</summary>
    private Vector2 Steer(Vector3 here)
    {
        if (_goal is not { } goal)
        {
            return Vector2.Zero;
        }

        var offset = goal.Position - here;
        offset.Y = 0f;
        var distance = offset.Length();
        // The stick only steers (the character always runs at full speed), and at a high time scale
        // one frame covers more than a goal's radius: let go once the goal is within half a stride,
        // or the character runs back and forth across it and never stands still to pay.
        if (distance <= MathF.Max(goal.Radius, _stride * 0.5f))
        {
            StandStill();
            return Vector2.Zero;
        }

        _standingFor = 0f;
        _walletWhenStill = -1;
        TrackProgress(here);
        var direction = DirectionAlongPath(here, offset / distance);
        if (_dodgeLeft > 0f)
        {
            // Side-step round whatever holds the character up, then head for the goal again.
            _dodgeLeft -= Engine.Timing.Time.DeltaTime;
            direction = Vector3.Normalize(direction + new Vector3(direction.Z, 0f, -direction.X) * (1.5f * _dodgeSide));
        }

        var camera = Camera.Main;
        var yaw = camera is null ? 0f : EulerAngles.FromQuaternion(camera.Transform.Rotation).Y;
        var stick = AutopilotSteering.StickFor(direction, yaw);

        // Ease in near the goal so the character stops on it instead of running past.
        return stick * Math.Clamp(distance / 1.2f, 0.35f, 1f);
    }

    /// <summary>Counts the time standing at the goal with the wallet unchanged (paying changes it).</summary>
    private void StandStill()
    {
        var wallet = 0;
        foreach (var kind in WalletKinds)
        {
            wallet += ResourceHandler.GetResourceCount(kind);
        }

        if (wallet != _walletWhenStill)
        {
            _walletWhenStill = wallet;
            _standingFor = 0f;
            return;
        }

        _standingFor += Engine.Timing.Time.DeltaTime;
    }

    /// <summary>Plans the way from <paramref name="here"/> to the goal along the level's walkable ground (none: straight at it).</summary>
    private void FindPath(Vector3 here)
    {
        if (_goal is not { } goal || !NavigationSystem.Current.TryFindPath(here, goal.Position, _path))
        {
            _path.Clear();
        }
    }

    /// <summary>
    /// The way to the next path corner not yet passed, or <paramref name="straight"/> at the goal once
    /// every corner is behind (the last corner is the nearest walkable point when the goal itself
    /// stands in a building, a tray say).
    /// </summary>
    private Vector3 DirectionAlongPath(Vector3 here, Vector3 straight)
    {
        var reach = MathF.Max(CornerReach, _stride * 0.5f);
        while (_path.Count > 0)
        {
            var offset = _path[0] - here;
            offset.Y = 0f;
            var distance = offset.Length();
            if (distance > reach)
            {
                return offset / distance;
            }

            _path.RemoveAt(0);
        }

        return straight;
    }

    /// <summary>
    /// Notices the character standing still while it steers (against a wall between it and the goal)
    /// and side-steps. Progress is the character's own movement, not its distance to the goal: two
    /// goals taken in turn (two coins behind a greenhouse) would otherwise count as progress at every
    /// switch and keep it pressed against the wall for good. It side-steps the same way as last time
    /// while that got it somewhere (further along a long wall), and the other way when it is stuck
    /// where it was stuck before (a corner).
    /// </summary>
    private void TrackProgress(Vector3 here)
    {
        if (_progressFrom is not { } from || Vector3.Distance(here, from) > StuckDistance)
        {
            _progressFrom = here;
            _sinceProgress = 0f;
            return;
        }

        _sinceProgress += Engine.Timing.Time.DeltaTime;
        if (_sinceProgress >= StuckSeconds)
        {
            _sinceProgress = 0f;
            _dodgeLeft = DodgeSeconds;
            if (_lastStuckAt is not { } last || Vector3.Distance(here, last) <= StuckDistance * 2f)
            {
                _dodgeSide = -_dodgeSide;
            }

            _lastStuckAt = here;
        }
    }
}
