using System.Numerics;
using System.Runtime.InteropServices;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Everything one runtime shows: the enabled renderers, particle systems, outlines, cameras, camera
/// rigs and lights, registered while enabled and active, and the screen size. The drawing backend
/// reads it once per frame. After the late per-frame calls it moves the camera rigs and then steps
/// the particle systems, so both see every pose the frame settled.
/// </summary>
public sealed class RenderWorld
{
    private readonly RenderList<MeshRenderer> _meshRenderers = new();
    private readonly List<LineRenderer> _lineRenderers = [];
    private readonly RenderList<ParticleSystem> _particleSystems = new();
    private readonly List<Outline> _outlines = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<StateDrivenCamera> _rigs = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly EngineRuntime _runtime;
    private readonly List<ParticleSystem> _busyParticles = [];
    private Vector2 _screenSize = new(1280f, 720f);
    private int _particleSequences;
    private long _particleOrder;
    private int _particleCursor = -1;

    private RenderWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseCallback(FramePhase.AfterLateUpdate, Settle);
    }

    /// <summary>The render world of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderWorld Of(EngineRuntime runtime) => runtime.GetOrAddService(static r => new RenderWorld(r));

    /// <summary>
    /// A new random sequence for a particle system's spread, the next one of this runtime's seed.
    /// Counting the systems that asked (rather than keying by object) keeps an object that is no part
    /// of the simulation, such as the autopilot, from changing every effect after it.
    /// </summary>
    internal RandomSource NextParticleRandom()
    {
        _particleSequences++;
        return new RandomSource(unchecked((_runtime.Random.Seed * 486187739) + (_particleSequences * 7919) + 17));
    }

    /// <summary>Size of the drawing area in pixels; the window sets it every frame. Default value: 1280 × 720.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value.X, 1f, nameof(value));
            ArgumentOutOfRangeException.ThrowIfLessThan(value.Y, 1f, nameof(value));
            _screenSize = value;
        }
    }

    /// <summary>Enabled mesh renderers on active objects, in the order they were enabled.</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => _meshRenderers.Items;

    /// <summary>Enabled line renderers on active objects.</summary>
    public ReadOnlySpan<LineRenderer> LineRenderers => CollectionsMarshal.AsSpan(_lineRenderers);

    /// <summary>Enabled particle systems on active objects.</summary>
    public ReadOnlySpan<ParticleSystem> ParticleSystems => _particleSystems.Items;

    /// <summary>Enabled outlines on active objects.</summary>
    public ReadOnlySpan<Outline> Outlines => CollectionsMarshal.AsSpan(_outlines);

    /// <summary>Enabled cameras on active objects.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>
    /// The camera the frame is drawn from: the first enabled camera tagged "MainCamera", else the
    /// first enabled camera, else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light, or null (the backend then uses a default light).</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(MeshRenderer renderer) => _meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _meshRenderers.Remove(renderer);

    internal void Add(LineRenderer renderer) => _lineRenderers.Add(renderer);

    internal void Remove(LineRenderer renderer) => _lineRenderers.Remove(renderer);

    internal void Add(ParticleSystem system)
    {
        if (system.IsStepListed)
        {
            // Disabled and enabled again before it was dropped from the list: it comes back as a new system, last in order.
            Unlist(system);
        }

        system.StepOrder = ++_particleOrder;
        _particleSystems.Add(system);
        if (system.HasWork)
        {
            Wake(system);
        }
    }

    /// <summary>
    /// Lists a registered system that has work for the coming steps, in the order systems were
    /// registered: the order stepping every registered system would reach them in. One listed behind
    /// the system being stepped still steps in this pass, as it would have.
    /// </summary>
    internal void Wake(ParticleSystem system)
    {
        if (system.IsStepListed || !system.IsRegistered)
        {
            return;
        }

        system.IsStepListed = true;
        var at = _busyParticles.Count;
        while (at > 0 && _busyParticles[at - 1].StepOrder > system.StepOrder)
        {
            at--;
        }

        _busyParticles.Insert(at, system);
        if (at <= _particleCursor)
        {
            _particleCursor++;
        }
    }

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Add(Outline outline) => _outlines.Add(outline);

    internal void Remove(Outline outline) => _outlines.Remove(outline);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(StateDrivenCamera rig) => _rigs.Add(rig);

    internal void Remove(StateDrivenCamera rig) => _rigs.Remove(rig);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    private void Settle()
    {
        // Closed here every frame, as the drawing reads them: systems that come and go would otherwise only ever grow the lists.
        _meshRenderers.CloseGaps();
        _particleSystems.CloseGaps();
        var deltaTime = _runtime.Clock.FrameDeltaTime;
        for (var i = 0; i < _rigs.Count; i++)
        {
            _rigs[i].Step(deltaTime);
        }

        StepParticles(deltaTime);
    }

    /// <summary>
    /// Steps the systems that have work, in the order they were registered; an idle system's step
    /// would do nothing, and a battle holds hundreds of idle ones (every soldier's puffs and sparks).
    /// Stop actions may disable, destroy or play systems mid-loop: one disabled is passed over, and
    /// one registered during the loop waits for the next frame, as it did when a copy of every
    /// registered system was stepped.
    /// </summary>
    private void StepParticles(float deltaTime)
    {
        DropIdleParticles();
        var registeredBefore = _particleOrder;
        try
        {
            for (_particleCursor = 0; _particleCursor < _busyParticles.Count; _particleCursor++)
            {
                var system = _busyParticles[_particleCursor];
                // Registered is enabled on an active object (the world is told of both at once), read
                // from the system itself instead of from its object: hundreds are stepped a frame.
                if (system.StepOrder <= registeredBefore && system.IsRegistered)
                {
                    system.Step(deltaTime);
                }
            }
        }
        finally
        {
            _particleCursor = -1;
        }
    }

    private void DropIdleParticles()
    {
        var kept = 0;
        for (var i = 0; i < _busyParticles.Count; i++)
        {
            var system = _busyParticles[i];
            if (system.IsRegistered && system.HasWork)
            {
                _busyParticles[kept++] = system;
            }
            else
            {
                system.IsStepListed = false;
            }
        }

        _busyParticles.RemoveRange(kept, _busyParticles.Count - kept);
    }

    private void Unlist(ParticleSystem system)
    {
        var at = _busyParticles.IndexOf(system);
        _busyParticles.RemoveAt(at);
        system.IsStepListed = false;
        // At or before the system being stepped (it may be the one re-registered): the next one moves up a place.
        if (at <= _particleCursor)
        {
            _particleCursor--;
        }
    }
}
