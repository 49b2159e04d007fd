using System.Collections;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Routines;

namespace PantrySiege.Engine.Objects;

/// <summary>
/// A component that can be enabled and disabled and that the frame loop calls.
/// </summary>
/// <remarks>
/// <para>Call order for one behaviour: <see cref="Component.Awake"/> (once, when first active) →
/// <see cref="OnEnable"/> → <see cref="Start"/> (once, at the start of the next per-frame phase,
/// only while enabled and active) → <see cref="FixedUpdate"/> each physics step, <see cref="Update"/>
/// and <see cref="LateUpdate"/> each frame → <see cref="OnDisable"/> → <see cref="Component.OnDestroy"/>.</para>
/// <para>Only the per-frame methods a type overrides are called, so empty behaviours cost nothing.
/// Routines started by a behaviour stop when its object is deactivated or the behaviour is
/// destroyed; disabling the behaviour alone does not stop them.</para>
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>Whether the behaviour is enabled. Default value: true.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !IsAwoken || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Runtime.EnableBehaviour(this);
            }
            else
            {
                Runtime.DisableBehaviour(this);
            }
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    internal bool IsEnableCalled { get; set; }

    internal bool IsStarted { get; set; }

    internal BehaviourCallbacks Callbacks { get; set; }

    internal List<Routine> Routines => _routines ??= [];

    internal bool HasRoutines => _routines is { Count: > 0 };

    /// <summary>
    /// Starts a routine and runs it up to its first wait, now. See <see cref="Routine"/> for what it may yield.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine);
    }

    /// <summary>
    /// Stops <paramref name="handle"/> (when it runs) and starts <paramref name="routine"/> in its
    /// place, like <see cref="StartRoutine(IEnumerator)"/>; a handle this behaviour started is used
    /// again, so a behaviour that starts the same routine over and over (a burst per shot) with an
    /// iterator it keeps allocates nothing. Returns the routine that runs. A routine that waits for
    /// the handle then waits for its new run.
    /// </summary>
    public Routine RestartRoutine(Routine? handle, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (handle is null || !ReferenceEquals(handle.Owner, this))
        {
            StopRoutine(handle);
            return Runtime.Routines.Start(this, routine);
        }

        return Runtime.Routines.Restart(handle, routine);
    }

    /// <summary>Stops a routine this behaviour started; a null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].Stop();
        }
    }

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Enable call: after <see cref="Component.Awake"/> and whenever the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>First-frame call: once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame call.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Per-physics-step call, before the physics world steps. <c>Time.DeltaTime</c> is the fixed step here.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Late per-frame call, after routines, async continuations and tweens.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Disable call: whenever the behaviour stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>The application was sent to the background (<paramref name="paused"/> true) or came back.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained or lost the input focus.</summary>
    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is quitting; runs before the scenes are torn down.</summary>
    protected virtual void OnApplicationQuit()
    {
    }
}
