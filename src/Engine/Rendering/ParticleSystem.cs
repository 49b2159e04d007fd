using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A simple emitter simulated by the engine after every frame's late calls (on scaled time): a
/// burst when a cycle starts, then <see cref="EmissionRate"/> particles per second for
/// <see cref="Duration"/> seconds (cycle after cycle when looping). Particles fly from the emitter's
/// shape, fall with <see cref="Gravity"/>, and fade from the start to the end size and colour over
/// their lifetime. The backend draws live particles as camera-facing billboards. Once the system has
/// stopped and its last particle has died it runs its <see cref="StopAction"/>, once per play.
/// Its random spread uses a sequence of its own, so effects never change the game's random draws.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IRenderListed, IPreparable
{
    private const float GravityAcceleration = 9.81f;

    /// <summary>Room for the stop handlers found on the object, which are one or two.</summary>
    private const int StopHandlerRoom = 4;

    [SerializeField]
    private float _duration = 1f;

    [SerializeField]
    private bool _looping;

    [SerializeField]
    private bool _playOnAwake = true;

    [SerializeField]
    private float _emissionRate = 10f;

    [SerializeField]
    private int _burstCount;

    [SerializeField]
    private float _lifetime = 1f;

    [SerializeField]
    private float _speed = 2f;

    [SerializeField]
    private float _randomness = 0.2f;

    [SerializeField]
    private float _startSize = 0.3f;

    [SerializeField]
    private float _endSize = 0.3f;

    [SerializeField]
    private Color _startColor = Color.White;

    [SerializeField]
    private Color _endColor = new(1f, 1f, 1f, 0f);

    [SerializeField]
    private float _gravity;

    [SerializeField]
    private ParticleShape _shape = ParticleShape.Sphere;

    [SerializeField]
    private float _radius = 0.1f;

    [SerializeField]
    private float _coneAngle = 25f;

    [SerializeField]
    private int _maxParticles = 200;

    [SerializeField]
    private bool _additive;

    [SerializeField]
    private ParticleStopAction _stopAction;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _isPlaying;
    private bool _stopActionOwed;
    private RandomSource? _random;
    private RenderWorld? _world;
    private List<IParticleSystemStoppedHandler>? _handlers;
    private int _handlersVersion = -1;

    /// <summary>Raised when the system has finished and its stop action is <see cref="ParticleStopAction.Callback"/>.</summary>
    public event Action? Stopped;

    /// <inheritdoc />
    int IRenderListed.RenderIndex { get; set; } = -1;

    /// <summary>When the render world took the system in, counted up: the order systems are stepped in.</summary>
    internal long StepOrder { get; set; }

    /// <summary>True while the system is in the render world's list of systems to step.</summary>
    internal bool IsStepListed { get; set; }

    /// <summary>True while a step has work: emitting, particles alive or the stop action still to run.</summary>
    internal bool HasWork => _isPlaying || _count > 0 || _stopActionOwed;

    /// <summary>True while the system is registered with its render world (enabled on an active object).</summary>
    internal bool IsRegistered => ((IRenderListed)this).RenderIndex >= 0;

    /// <summary>True from <see cref="Play"/> until emission ends (by <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => _isPlaying || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds one cycle emits for. Default value: 1.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(1e-3f, value);
    }

    /// <summary>Whether cycles repeat until <see cref="Stop"/>. Default value: false.</summary>
    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Whether the system plays by itself whenever it is enabled. Default value: true.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Particles per second while a cycle runs. Default value: 10.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = MathF.Max(0f, value);
    }

    /// <summary>Particles emitted at once when a cycle starts. Default value: 0.</summary>
    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = Math.Max(0, value);
    }

    /// <summary>Seconds a particle lives. Default value: 1.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = MathF.Max(1e-3f, value);
    }

    /// <summary>Start speed in units per second. Default value: 2.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Random variation of speed and lifetime, as a fraction (0.2 = ±20 %). Default value: 0.2.</summary>
    public float Randomness
    {
        get => _randomness;
        set => _randomness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Billboard size at birth in world units. Default value: 0.3.</summary>
    public float StartSize
    {
        get => _startSize;
        set => _startSize = MathF.Max(0f, value);
    }

    /// <summary>Billboard size at death in world units. Default value: 0.3.</summary>
    public float EndSize
    {
        get => _endSize;
        set => _endSize = MathF.Max(0f, value);
    }

    /// <summary>Colour at birth. Default value: opaque white.</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Colour at death. Default value: transparent white (particles fade out).</summary>
    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>Multiple of the standard gravity (9.81 units/s² downwards) acting on particles. Default value: 0.</summary>
    public float Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>The emitter's shape. Default value: <see cref="ParticleShape.Sphere"/>.</summary>
    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Radius of the sphere or of the cone's base, in world units. Default value: 0.1.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>Half-angle of the cone in degrees, 0 to 90. Default value: 25.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The most particles alive at once; more are not emitted. Default value: 200.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            _count = Math.Min(_count, _maxParticles);
            if (_particles.Length > 0)
            {
                Array.Resize(ref _particles, _maxParticles);
            }
        }
    }

    /// <summary>Whether particles add their light (sparks, glows) instead of blending over (smoke, dust). Default value: false.</summary>
    public bool Additive
    {
        get => _additive;
        set => _additive = value;
    }

    /// <summary>What happens when the system has finished. Default value: <see cref="ParticleStopAction.None"/>.</summary>
    public ParticleStopAction StopAction
    {
        get => _stopAction;
        set => _stopAction = value;
    }

    /// <summary>Starts a cycle (with its burst) unless already playing.</summary>
    public void Play()
    {
        if (_isPlaying)
        {
            return;
        }

        _isPlaying = true;
        _stopActionOwed = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(_burstCount);
        _world?.Wake(this);
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _isPlaying = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (fewer when <see cref="MaxParticles"/> is reached).</summary>
    public void Emit(int count)
    {
        Prepare();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var random = _random!;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            _particles[_count++] = Spawn(random, origin, rotation);
        }

        _world?.Wake(this);
    }

    /// <summary>
    /// Makes the particle buffer, takes the system's random sequence and makes the list its stop
    /// handlers are gathered in now, as its first emission and stop would: an effect waiting in a
    /// pool then plays for the first time without allocating.
    /// </summary>
    public void Prepare()
    {
        if (_particles.Length == 0)
        {
            _particles = new Particle[_maxParticles];
        }

        _random ??= (_world ?? RenderWorld.Of(Runtime)).NextParticleRandom();
        _handlers ??= new List<IParticleSystemStoppedHandler>(StopHandlerRoom);
    }

    /// <inheritdoc />
    /// <remarks>The particle store is made here, as the object is built (mostly while a level loads), instead of at the first emission in play.</remarks>
    protected override void Awake()
    {
        if (_particles.Length == 0)
        {
            _particles = new Particle[_maxParticles];
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world ??= RenderWorld.Of(Runtime);
        _world.Add(this);
        if (_playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _world?.Remove(this);
        _isPlaying = false;
        _stopActionOwed = false;
        _count = 0;
    }

    /// <summary>Ages, moves and removes particles, then emits this frame's share and runs the stop action when due.</summary>
    internal void Step(float deltaTime)
    {
        Advance(deltaTime);
        if (_isPlaying)
        {
            EmitForCycle(deltaTime);
        }

        if (!_isPlaying && _count == 0 && _stopActionOwed)
        {
            _stopActionOwed = false;
            RunStopAction();
        }
    }

    /// <remarks>
    /// The sizes and colours are those of <see cref="Color.Lerp"/> between the start and end values,
    /// with what is the same for every particle worked out once: a battle steps thousands of sparks a frame.
    /// </remarks>
    private void Advance(float deltaTime)
    {
        var fall = new Vector3(0f, -GravityAcceleration * _gravity * deltaTime, 0f);
        var startSize = _startSize;
        var sizeChange = _endSize - _startSize;
        var startColor = _startColor.ToVector4();
        var endColor = _endColor.ToVector4();
        var particles = _particles.AsSpan(0, _count);
        var count = _count;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = startSize + sizeChange * t;
            p.Color = Color.FromVector4(Vector4.Lerp(startColor, endColor, Math.Clamp(t, 0f, 1f)));
        }

        _count = count;
    }

    private void EmitForCycle(float deltaTime)
    {
        var start = _cycleTime;
        _cycleTime += deltaTime;
        var emitting = MathF.Max(0f, MathF.Min(_cycleTime, _duration) - start);
        _emitCarry += _emissionRate * emitting;
        var due = (int)_emitCarry;
        _emitCarry -= due;
        // Most frames of a short burst emit nothing more, and an emission reads the emitter's world pose.
        if (due > 0)
        {
            Emit(due);
        }
        if (_cycleTime < _duration)
        {
            return;
        }

        if (_looping)
        {
            _cycleTime -= _duration;
            if (_burstCount > 0)
            {
                Emit(_burstCount);
            }
        }
        else
        {
            _isPlaying = false;
        }
    }

    private void RunStopAction()
    {
        switch (_stopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                GameObject.Destroy();
                break;
            case ParticleStopAction.Callback:
                NotifyStopped();
                break;
        }
    }

    /// <remarks>
    /// The handlers found on the object are kept until its components change (a join, a destruction
    /// or a removal): every hit spark of a battle stops once, and looking them up again each time
    /// found the same ones.
    /// </remarks>
    private void NotifyStopped()
    {
        Stopped?.Invoke();
        _handlers ??= new List<IParticleSystemStoppedHandler>(StopHandlerRoom);
        var version = GameObject.ComponentsVersion;
        if (version != _handlersVersion)
        {
            GameObject.GetComponents(_handlers);
            _handlersVersion = version;
        }

        foreach (var handler in _handlers)
        {
            handler.OnParticleSystemStopped();
        }
    }
}
