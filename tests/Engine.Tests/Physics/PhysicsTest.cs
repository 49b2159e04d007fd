using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>Base of physics tests: one physics step per frame, and small builders for bodies and colliders.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected PhysicsTest()
    {
        Host.FrameTime = 0.02f;
    }

    protected PhysicsWorld World => PhysicsWorld.Of(Runtime);

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A static 40 × 1 × 40 box whose top face is at y = 0.</summary>
    protected static BoxCollider Ground(int layer = 0)
    {
        var ground = new GameObject("Ground") { Layer = layer };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        return box;
    }

    protected static T Add<T>(string name, Vector3 position, Action<T>? setUp = null, int layer = 0)
        where T : Collider, new()
    {
        var gameObject = new GameObject(name) { Layer = layer };
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<T>();
        setUp?.Invoke(collider);
        return collider;
    }

    protected static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    protected static ContactLog Log(Component on, List<string> journal)
    {
        var log = on.GameObject.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }
}

/// <summary>Writes every trigger call it gets as "Enter Ball@3" (call, other object, physics step) and keeps every collision.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Write("Enter", other);

    protected override void OnTriggerStay(Collider other) => Write("Stay", other);

    protected override void OnTriggerExit(Collider other) => Write("Exit", other);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    private void Write(string call, Collider other) =>
        Journal.Add($"{call} {other.GameObject.Name}@{PhysicsWorld.Of(Runtime).StepCount}");

    /// <summary>
    /// The journal with steps dropped and each run of stays folded into one "Stay X…", as long as the
    /// stays come every step, starting the step after the call before them; a gap starts a new entry
    /// marked "(late)".
    /// </summary>
    public static List<string> Fold(List<string> journal)
    {
        var folded = new List<string>();
        var lastStep = long.MinValue;
        foreach (var entry in journal)
        {
            var at = entry.LastIndexOf('@');
            var text = entry[..at];
            var step = long.Parse(entry[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var onTime = step == lastStep + 1;
            lastStep = step;
            if (!text.StartsWith("Stay", StringComparison.Ordinal))
            {
                folded.Add(text);
            }
            else if (!onTime)
            {
                folded.Add(text + "… (late)");
            }
            else if (folded.Count == 0 || folded[^1] != text + "…")
            {
                folded.Add(text + "…");
            }
        }

        return folded;
    }
}
