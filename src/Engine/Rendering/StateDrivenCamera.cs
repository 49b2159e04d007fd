using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A camera rig: its child objects carry <see cref="VirtualCamera"/>s, one per state (the first
/// child is shown until a state is chosen), and after every frame's late calls the rig puts the
/// real <see cref="Camera"/> at the pose of the camera of the current state. Choosing another state
/// blends from wherever the camera is to the new camera's live pose over <see cref="DefaultBlend"/>
/// scaled seconds, eased in and out, so switching again mid-blend never jumps. The game chooses
/// the state by name with <see cref="SetState"/>, or through a bool parameter of an
/// <see cref="Animator"/> on the rig's object (see <see cref="FollowParameter"/>).
/// </summary>
public sealed class StateDrivenCamera : Behaviour
{
    private const float BlendTolerance = 1e-4f;

    [SerializeField]
    private float _defaultBlend = 1f;

    [SerializeField]
    private Camera? _camera;

    [SerializeField]
    private Transform? _follow;

    [SerializeField]
    private Transform? _lookAt;

    [SerializeField]
    private string? _stateParameter;

    [SerializeField]
    private string? _stateWhenTrue;

    [SerializeField]
    private string? _stateWhenFalse;

    private RenderWorld? _world;
    private Animator? _animator;
    private int _parameterId;
    private VirtualCamera? _current;
    private CameraPose _output;
    private bool _hasOutput;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private float _shakeAmplitude;
    private float _shakeDuration;
    private float _shakeElapsed;

    /// <summary>Seconds a switch between states takes; 0 cuts. Default value: 1.</summary>
    public float DefaultBlend
    {
        get => _defaultBlend;
        set => _defaultBlend = MathF.Max(0f, value);
    }

    /// <summary>The camera the rig moves, or null for the main camera.</summary>
    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    /// <summary>The follow target of every child camera that has none of its own.</summary>
    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    /// <summary>The look-at target of every child camera that has none of its own.</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    /// <summary>The name of the state shown (or blended to), or null before the rig has a camera.</summary>
    public string? State => CurrentCamera?.StateName;

    /// <summary>The virtual camera of the current state.</summary>
    public VirtualCamera? CurrentCamera => _current is { IsDestroyed: false } ? _current : FirstChild();

    /// <summary>True while a switch is still blending.</summary>
    public bool IsBlending => _blendElapsed < _blendDuration;

    /// <summary>The pose the rig gave its camera in the last step.</summary>
    public CameraPose Output => _output;

    /// <summary>The child camera at <paramref name="index"/> in child order, or null when that child has none.</summary>
    public VirtualCamera? GetChildCamera(int index) =>
        index >= 0 && index < Transform.ChildCount ? Transform.GetChild(index).GameObject.GetComponent<VirtualCamera>() : null;

    /// <summary>
    /// Shows the child camera whose <see cref="VirtualCamera.StateName"/> is <paramref name="stateName"/>,
    /// blending over <see cref="DefaultBlend"/>. Choosing the current state does nothing; an unknown
    /// state is logged as a warning and changes nothing.
    /// </summary>
    public void SetState(string stateName)
    {
        var target = FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Camera rig '{Name}' has no child camera for state '{stateName}'.", "Rendering");
            return;
        }

        if (ReferenceEquals(target, CurrentCamera))
        {
            return;
        }

        _current = target;
        _blendFrom = _output;
        _blendElapsed = 0f;
        _blendDuration = _hasOutput ? _defaultBlend : 0f;
    }

    /// <summary>
    /// From the next step on, shows <paramref name="whenTrue"/> while the bool parameter
    /// <paramref name="parameter"/> of the <see cref="Animator"/> on the rig's object is set and
    /// <paramref name="whenFalse"/> while it is not ("is-focus" → "Focus" / "Main").
    /// </summary>
    public void FollowParameter(string parameter, string whenTrue, string whenFalse)
    {
        _stateParameter = parameter;
        _stateWhenTrue = whenTrue;
        _stateWhenFalse = whenFalse;
        _parameterId = 0;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);

    /// <summary>Advances every child camera and the blend by <paramref name="deltaTime"/> scaled seconds and moves the camera.</summary>
    internal void Step(float deltaTime)
    {
        if (IsShaking)
        {
            _shakeElapsed = MathF.Min(_shakeElapsed + deltaTime, _shakeDuration);
        }

        ApplyParameter();
        var current = CurrentCamera;
        if (current is null)
        {
            return;
        }

        // Every child camera moves each frame, so the one blended to next is already where it belongs.
        var live = default(CameraPose);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = GetChildCamera(i);
            if (child is null)
            {
                continue;
            }

            var pose = child.Step(deltaTime, _follow, _lookAt);
            if (ReferenceEquals(child, current))
            {
                live = pose;
            }
        }

        if (IsBlending)
        {
            // Frame times rarely sum to the blend time exactly; a hair short counts as done.
            _blendElapsed += deltaTime;
            if (_blendElapsed >= _blendDuration - BlendTolerance)
            {
                _blendElapsed = _blendDuration;
            }

            var t = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            _output = CameraPose.Lerp(_blendFrom, live, t * t * (3f - 2f * t));
        }
        else
        {
            _output = live;
        }

        _hasOutput = true;
        var camera = _camera is { IsDestroyed: false } ? _camera : _world?.MainCamera;
        camera?.SetPose(Shaken(_output));
    }

    /// <summary>
    /// Shakes the camera for <paramref name="duration"/> scaled seconds, up to <paramref name="amplitude"/>
    /// world units at first and fading out. A stronger or longer shake replaces a weaker one still running.
    /// The shake only offsets what the camera shows; blends and the rig's <see cref="Output"/> are untouched.
    /// </summary>
    public void Shake(float amplitude, float duration)
    {
        if (amplitude <= 0f || duration <= 0f)
        {
            return;
        }

        var remaining = _shakeDuration - _shakeElapsed;
        var current = remaining > 0f ? _shakeAmplitude * remaining / _shakeDuration : 0f;
        if (amplitude < current && duration < remaining)
        {
            return;
        }

        _shakeAmplitude = MathF.Max(amplitude, current);
        _shakeDuration = MathF.Max(duration, remaining);
        _shakeElapsed = 0f;
    }

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _shakeElapsed < _shakeDuration;

    private CameraPose Shaken(CameraPose pose)
    {
        if (!IsShaking)
        {
            return pose;
        }

        var fade = MathF.Max(0f, 1f - _shakeElapsed / _shakeDuration);
        // Incommensurate frequencies give an irregular wobble without touching any random sequence.
        var t = _shakeElapsed * 60f;
        var offset = new System.Numerics.Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.3f + 2f)) * (_shakeAmplitude * fade);
        return pose with { Position = pose.Position + offset };
    }

    private void ApplyParameter()
    {
        if (_stateParameter is null || _stateWhenTrue is null || _stateWhenFalse is null)
        {
            return;
        }

        if (_animator is null || _animator.IsDestroyed)
        {
            _animator = GetComponent<Animator>();
            if (_animator is null)
            {
                return;
            }
        }

        if (_parameterId == 0)
        {
            _parameterId = Animator.StringToHash(_stateParameter);
        }

        var wanted = _animator.GetBool(_parameterId) ? _stateWhenTrue : _stateWhenFalse;
        if (!string.Equals(wanted, State, StringComparison.Ordinal))
        {
            SetState(wanted);
        }
    }

    private VirtualCamera? FindState(string stateName)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var camera = GetChildCamera(i);
            if (camera is not null && string.Equals(camera.StateName, stateName, StringComparison.Ordinal))
            {
                return camera;
            }
        }

        return null;
    }

    private VirtualCamera? FirstChild()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var camera = GetChildCamera(i);
            if (camera is not null)
            {
                return camera;
            }
        }

        return null;
    }
}
