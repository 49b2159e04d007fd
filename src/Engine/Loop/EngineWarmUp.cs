using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Loop;

/// <summary>
/// Plays a small throwaway scene on a runtime of its own, on a background thread, while the game
/// starts up: bodies of every collider kind falling, resting and passing through triggers,
/// physics queries, a navigation bake and path, tweens, an animator and routines. The first level
/// then finds that code compiled and its types loaded — the generic code over the engine's and the
/// physics library's own value types, which ahead-of-time compilation cannot hold, would otherwise
/// be compiled on the main thread in the middle of the level's first frames. Nothing is shared
/// with the game's runtime: the scene, its physics world and its random sequence are its own.
/// </summary>
public static class EngineWarmUp
{
    private const int Frames = 40;

    /// <summary>Starts the rehearsal on a background thread; the returned task ends with it.</summary>
    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Plays the rehearsal on the calling thread (which must have no runtime of its own running).</summary>
    public static void Run()
    {
        try
        {
            using var host = new HeadlessHost(seed: 1, frameTime: 0.02f);
            BuildScene(host.Runtime);
            host.RunFrames(Frames);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The rehearsal only saves time: a fault in it must not stop the game, which meets the same code itself.
            Log.Warning($"The start-up warm-up stopped early: {exception.Message}", "Engine");
        }
    }

    private static void BuildScene(EngineRuntime runtime)
    {
        var meshes = MeshLibrary.Of(runtime);
        var ground = Place("Ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var surface = ground.AddComponent<NavigationSurface>();
        surface.Size = new Vector2(20f, 20f);
        surface.Center = new Vector3(0f, 0.5f, 0f);

        var rock = Place("Rock", new Vector3(3f, 0.5f, 0f));
        rock.AddComponent<MeshCollider>().Mesh = meshes.Get(PrimitiveShape.Cylinder.ToString().ToLowerInvariant());
        rock.AddComponent<NavigationObstacle>();
        rock.AddComponent<MeshFilter>().Mesh = meshes.Get(PrimitiveShape.Cube.ToString().ToLowerInvariant());
        rock.AddComponent<MeshRenderer>();

        var zone = Place("Zone", new Vector3(0f, 1f, 0f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.IsTrigger = true;
        zone.AddComponent<Probe>();

        var ball = Place("Ball", new Vector3(0f, 3f, 0f));
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<Probe>();

        var hull = Place("Hull", new Vector3(0.2f, 5f, 0.1f));
        hull.AddComponent<MeshCollider>().Mesh = meshes.Get(PrimitiveShape.Cube.ToString().ToLowerInvariant());
        hull.AddComponent<Rigidbody>();

        var walker = Place("Walker", new Vector3(-4f, 0.6f, 0f));
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<Animator>();
        walker.AddComponent<NavigationAgent>();
        walker.AddComponent<Walker>();
    }

    private static GameObject Place(string name, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        return gameObject;
    }

    /// <summary>Takes every contact call and queries the world each frame.</summary>
    private sealed class Probe : Behaviour
    {
        private readonly Collider[] _overlaps = new Collider[8];

        protected override void FixedUpdate()
        {
            Physics.Physics.OverlapSphereNonAlloc(Transform.Position, 2f, _overlaps);
            Physics.Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out _, 10f);
        }

        protected override void OnTriggerEnter(Collider other) => Transform.TweenScale(1.1f, 0.1f).SetEase(Ease.OutBack).OnComplete(null);

        protected override void OnTriggerStay(Collider other) => other.Transform.TweenRotation(new Vector3(0f, 90f, 0f), 0.2f).SetTarget(this);

        protected override void OnTriggerExit(Collider other) => Tweens.Kill(Transform);

        protected override void OnCollisionEnter(Collision collision) => Tweens.Sequence()
            .Append(Transform.TweenLocalJump(Transform.LocalPosition, 0.2f, 0.2f))
            .Join(Transform.TweenScale(Vector3.One, 0.1f))
            .SetDelay(0.01f)
            .OnStart(null)
            .OnComplete(null);
    }

    /// <summary>Walks a path round the rock with its animator running, on a routine.</summary>
    private sealed class Walker : Behaviour
    {
        private static readonly int Speed = Animator.StringToHash("h-velocity");

        protected override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            var animator = GameObject.GetComponent<Animator>()!;
            animator.AddParameter("h-velocity", AnimatorParameterKind.Float);
            var agent = GameObject.GetComponent<NavigationAgent>()!;
            agent.SetDestination(new Vector3(6f, 0f, 0f));
            var body = GameObject.GetComponent<Rigidbody>()!;
            while (true)
            {
                animator.SetFloat(Speed, agent.DesiredVelocity.Length());
                body.MovePosition(Transform.Position + (agent.DesiredVelocity * 0.02f));
                yield return new WaitForSeconds(0.02f);
            }
        }
    }
}
