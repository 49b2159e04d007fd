using System.Numerics;
using PantrySiege.Engine.Physics;
using Xunit.Abstractions;

namespace PantrySiege.Engine.Tests.Physics;

public sealed class ReproducibilityTests(ITestOutputHelper output) : PhysicsTest
{
    /// <summary>The fingerprint of the settled pile; a change means runs of the program no longer agree with each other or with before.</summary>
    private const ulong SettledPile = 0x424AA7F69B3B18D0;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seeded_pile_settles_the_same_in_every_process(bool workerThreads)
    {
        World.UseWorkerThreads = workerThreads;
        var bodies = DropPile(seed: 20240611, count: 72);

        Host.RunFrames(500);

        var fingerprint = Fingerprint(bodies);
        output.WriteLine($"0x{fingerprint:X16}");
        Assert.Equal(SettledPile, fingerprint);
    }

    /// <summary>A ground and a tall, loose column of balls, crates and jars, each turned its own way.</summary>
    private static List<Rigidbody> DropPile(int seed, int count)
    {
        Ground();
        var random = new Random(seed);
        var bodies = new List<Rigidbody>(count);
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(random.NextSingle() * 3f - 1.5f, 0.5f + i * 0.35f, random.NextSingle() * 3f - 1.5f);
            Collider collider = (i % 3) switch
            {
                0 => Add<SphereCollider>("Ball", position, s => s.Radius = 0.25f + random.NextSingle() * 0.2f),
                1 => Add<BoxCollider>("Crate", position, b => b.Size = new Vector3(0.4f + random.NextSingle() * 0.4f, 0.4f, 0.5f)),
                _ => Add<CapsuleCollider>("Jar", position, c => (c.Radius, c.Height) = (0.2f, 0.8f)),
            };
            collider.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            bodies.Add(Body(collider));
        }

        return bodies;
    }

    /// <summary>FNV-1a over every position and rotation component rounded to 1e-4, body by body in creation order.</summary>
    private static ulong Fingerprint(List<Rigidbody> bodies)
    {
        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            ReadOnlySpan<float> values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
            foreach (var value in values)
            {
                hash = (hash ^ (ulong)(long)MathF.Round(value * 1e4f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
