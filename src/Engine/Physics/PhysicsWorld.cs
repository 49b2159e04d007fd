using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using PantrySiege.Engine.Loop;
using JWorld = Jitter2.World;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// The physics world of one engine runtime: rigid bodies and colliders of its scenes, the layer
/// collision matrix, contact and trigger calls, and ray and overlap queries.
/// </summary>
/// <remarks>
/// <para>It steps once per physics step of the frame loop (<see cref="FramePhase.PhysicsStep"/>, after
/// the per-step calls) by <c>Time.FixedDeltaTime</c> (0.02 s) in two substeps: transform changes made
/// by the game are taken over, the world steps, poses are written back to the transforms, then the
/// trigger calls (exits first, then enters and stays) and collision-enter calls run.</para>
/// <para>The same bodies, added in the same order and driven the same way, settle bit for bit the same
/// in every run of the program, on one thread or on workers, because contacts are solved in a
/// repeatable order. The library's faster default order is not fixed by the inputs, so with it a
/// crowded pile settles differently from one process to the next.</para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask rays use unless told otherwise: every layer but 2, the layer that rays skip.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private readonly EngineRuntime _runtime;
    private readonly JWorld _world;
    private readonly uint[] _layerCollisions = new uint[32];

    /// <summary>Creates the world of <paramref name="runtime"/> and hooks it into the frame loop; use <see cref="Of"/> instead.</summary>
    public PhysicsWorld(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        Array.Fill(_layerCollisions, uint.MaxValue);
        _world = new JWorld { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        _world.Gravity = new Vector3(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = new ContactFilter(this);
        _world.DynamicTree.Filter = KeepsPair;
        _rayFilter = RayFilter;
        _beginCollide = OnBeginCollide;
        runtime.AddPhaseCallback(FramePhase.PhysicsStep, Step);
        runtime.Quitting += Dispose;
        WarmUp();
    }

    /// <summary>Gravity in units/s². Default value: (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether the world steps on worker threads, which is faster with many bodies and gives the same results. Default value: false.</summary>
    public bool UseWorkerThreads { get; set; }

    /// <summary>The fastest a dynamic body may move, in world units per second (default 60); faster bodies are slowed to it after each step.</summary>
    public float MaximumSpeed { get; set; } = 60f;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Number of rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count + _flown.Count;

    /// <summary>Bodies in the physics engine's world: those of enabled rigid bodies, those disabled ones keep, and static colliders' own.</summary>
    internal int EngineBodyCount => _world.RigidBodies.Count;

    /// <summary>Contacts the physics engine holds, touching or about to.</summary>
    internal int EngineContactCount => _world.RawData.Contacts.Length;

    /// <summary>The world of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new PhysicsWorld(r));
    }

    /// <summary>
    /// The fraction of a physics step by which the frame time has passed the last step, 0 to 1; the
    /// renderer interpolates bodies by it.
    /// </summary>
    public float InterpolationFactor
    {
        get
        {
            var clock = _runtime.Clock;
            return Math.Clamp((float)((clock.FrameTime - clock.FixedTime) / clock.FixedDeltaTime), 0f, 1f);
        }
    }

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> (0–31) ignore each other (or collide again): no contacts, no trigger calls.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Whether the two layers ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with (one row of the matrix).</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)_layerCollisions[layer];
    }

    /// <summary>Sets the layers <paramref name="layer"/> collides with; the matrix stays symmetric.</summary>
    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (var other = 0; other < 32; other++)
        {
            IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
        }
    }

    internal bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }

    private void Dispose()
    {
        _runtime.RemovePhaseCallback(FramePhase.PhysicsStep, Step);
        _world.Dispose();
    }

    /// <summary>
    /// Which pairs of overlapping tree boxes the broad phase keeps as candidates for contacts. A
    /// trigger never has contacts, so its pairs are dropped when they form instead of being checked
    /// again every step: a few hundred projectiles in flight, their boxes stretched along their
    /// paths, made tens of thousands of such pairs. Only what a shape keeps while it is in the tree
    /// can decide here (its trigger flag, its body), since a pair turned down is not asked about again until one
    /// of the two moves; layers, which can change, are left to the contact filter.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { IsTrigger: true }
        && proxyB is not ColliderShape { IsTrigger: true }
        && JWorld.DefaultDynamicTreeFilter(proxyA, proxyB);

    /// <summary>
    /// Keeps pairs of ignoring layers, and held bodies resting on or under static ones, out of
    /// contact generation (pairs with a trigger never reach it). It is asked again in every step, so
    /// it may decide by what changes: layers, poses, listeners.
    /// </summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            return owner.LayersCollide(a.Layer, b.Layer) && !RestsApart(a, b) && !RestsApart(b, a);
        }
    }

    /// <summary>
    /// Whether <paramref name="held"/>, on a body held on the vertical axis, lies wholly above or
    /// below the static <paramref name="fixedShape"/>, with nobody on either side listening for
    /// collisions. Such a pair at most touches across a horizontal face: the only push it could give
    /// is vertical, which the step takes back from a held body, and friction needs a push to act, so
    /// its contact would change nothing. A crowd of soldiers standing on the ground made one such
    /// contact each for the solver to work through in every step.
    /// </summary>
    private static bool RestsApart(ColliderShape held, ColliderShape fixedShape)
    {
        if (held.Owner.Body is not { FreeAxes.Y: 0f } rigidbody
            || fixedShape.RigidBody is not { MotionType: MotionType.Static }
            || ListensForCollisions(held.Owner, rigidbody)
            || ListensForCollisions(fixedShape.Owner, null))
        {
            return false;
        }

        var heldBox = held.WorldBoundingBox;
        var fixedBox = fixedShape.WorldBoundingBox;
        return fixedBox.Max.Y <= heldBox.Min.Y || fixedBox.Min.Y >= heldBox.Max.Y;
    }

    private static bool ListensForCollisions(Collider collider, Rigidbody? body)
    {
        const ContactListeners.ContactCalls Calls = ContactListeners.ContactCalls.Collision;
        return (collider.GameObject.ContactCallsOfAny & Calls) != 0
            || (body is not null && (body.GameObject.ContactCallsOfAny & Calls) != 0);
    }
}
