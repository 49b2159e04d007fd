/*
 * Runs particle systems in the headless host and checks emission, lifetime, stop actions, stepping
 * order and allocations. MakeSystem configures a system on an inactive object and then activates
 * it, and the tests advance time through Host at 60 frames per second. A system first stops
 * playing, then lets its remaining particles die, and only then carries out its stop action.
 * StopCounter counts the stop calls that reach the system's object.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The object stays inactive until setUp has run, so the first activation already sees the
    /// test's settings. Activating it first would let a system that plays on awake start with its
    /// defaults.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        var gameObject = new GameObject("Effect");
        gameObject.SetActive(false);
        var system = gameObject.AddComponent<ParticleSystem>();
        setUp(system);
        gameObject.SetActive(true);
        return system;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_stop_callback_reaches_the_object_once()
    {
        var system = MakeSystem(s =>
        {
            s.BurstCount = 6;
            s.EmissionRate = 0f;
            s.Duration = 0.2f;
            s.Lifetime = 0.5f;
            s.Randomness = 0f;
            s.StopAction = ParticleStopAction.Callback;
        });
        var handler = system.GameObject.AddComponent<StopCounter>();
        var events = 0;
        system.Stopped += () => events++;

        // The burst is out before any frame has run, as a result of the activation alone.
        Assert.Equal(6, system.ParticleCount);
        // At 0.25 s the duration of 0.2 s is over but the particles have 0.5 s to live, so playing
        // has ended and the stop must not be reported yet.
        Host.RunSeconds(0.25f);
        Assert.False(system.IsPlaying);
        Assert.Equal(6, system.ParticleCount);
        Assert.Equal(0, handler.Calls);

        Host.RunSeconds(0.3f);
        // Half a second more shows that the callback is not repeated for a system that stays
        // stopped.
        Host.RunFrames(30);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(1, handler.Calls);
        Assert.Equal(1, events);
    }

    [Fact]
    public void A_replayed_system_reaches_the_stop_handlers_its_object_has_at_each_stop()
    {
        var system = MakeSystem(s =>
        {
            s.BurstCount = 2;
            s.EmissionRate = 0f;
            s.Duration = 0.1f;
            s.Lifetime = 0.1f;
            s.StopAction = ParticleStopAction.Callback;
        });
        var first = system.GameObject.AddComponent<StopCounter>();
        void PlayOut()
        {
            system.Play();
            Host.RunSeconds(0.5f);
        }

        Host.RunSeconds(0.5f);
        var second = system.GameObject.AddComponent<StopCounter>();
        PlayOut();
        first.DestroyImmediate();
        PlayOut();

        // The first stop reaches only the first counter, the second stop both, and the third only
        // the second counter, as the first is destroyed by then. Handlers must therefore be looked
        // up at each stop and not kept from an earlier one.
        Assert.Equal((2, 2), (first.Calls, second.Calls));
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_looping_system_runs_until_stopped_and_its_last_particle_dies(ParticleStopAction action)
    {
        var system = MakeSystem(s =>
        {
            s.Looping = true;
            s.EmissionRate = 30f;
            s.Lifetime = 0.4f;
            s.StopAction = action;
        });

        Host.RunSeconds(3f);
        Assert.True(system.IsPlaying);
        // 30 particles per second living 0.4 s settle at about 12; the range leaves room for
        // variation.
        Assert.InRange(system.ParticleCount, 8, 16);

        // Stop ends emission only. The object must stay active while particles are left, and 0.6 s
        // is longer than they can last at 0.4 s.
        system.Stop();
        Host.RunFrame();
        Assert.True(system.IsAlive);
        Assert.True(system.GameObject.ActiveSelf);

        Host.RunSeconds(0.6f);
        Assert.Equal(action == ParticleStopAction.Destroy, system.GameObject.IsDestroyed);
        Assert.False(system.GameObject.ActiveSelf && !system.GameObject.IsDestroyed);
    }

    [Fact]
    public void Particles_start_on_the_emitter_shape_and_fall_with_gravity()
    {
        var system = MakeSystem(s =>
        {
            s.BurstCount = 50;
            s.EmissionRate = 0f;
            s.Shape = ParticleShape.Cone;
            s.ConeAngle = 20f;
            s.Radius = 0.2f;
            s.Speed = 3f;
            s.Gravity = 1f;
            s.Lifetime = 5f;
        });
        // Turning -90 degrees about X points the emitter's +Z axis up. The burst from activation
        // left with the old rotation, so it is cleared and 50 new particles are emitted.
        system.Transform.EulerAnglesDegrees = new Vector3(-90f, 0f, 0f);
        system.Clear();
        system.Emit(50);

        foreach (var p in system.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, system.Transform.Position) <= 0.2001f);
            // The slowest particle allowed has 80% of speed 3 and leaves along the cone's rim: 2.4
            // * cos 20 = about 2.26 upwards.
            Assert.True(p.Velocity.Y >= 3f * 0.8f * MathF.Cos(20f * MathF.PI / 180f) - 1e-3f, "a particle left the cone pointing up");
        }

        // Losing more than 2.26 in one second shows that a Gravity of 1 is not 1 unit per second
        // squared. The lifetime of 5 s keeps particles alive, as an empty loop would prove
        // nothing.
        Host.RunSeconds(1f);
        foreach (var p in system.Particles)
        {
            Assert.True(p.Velocity.Y < 0f, "gravity did not pull the particle down");
        }
    }

    [Theory]
    [InlineData("play")]
    [InlineData("emit")]
    [InlineData("re-enable and play")]
    public void A_system_that_lay_idle_steps_again_once_it_is_given_particles(string how)
    {
        var system = MakeSystem(s =>
        {
            s.BurstCount = 6;
            s.EmissionRate = 0f;
            s.Duration = 0.1f;
            s.Lifetime = 0.3f;
            s.PlayOnAwake = false;
        });
        // A second without particles lets the system go idle before it is given any.
        Host.RunSeconds(1f);

        switch (how)
        {
            case "play":
                system.Play();
                break;
            case "emit":
                system.Emit(6);
                break;
            default:
                system.GameObject.SetActive(false);
                Host.RunFrame();
                system.GameObject.SetActive(true);
                system.Play();
                break;
        }

        // Exactly 6 on each route: re-enabling adds no burst of its own, since PlayOnAwake is off.
        // The count can only fall to 0 afterwards if the system is being stepped again.
        Assert.Equal(6, system.ParticleCount);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void A_system_played_by_another_systems_stop_steps_that_frame_only_when_it_comes_later(bool playedComesLater, int particlesAfterTheFrame)
    {
        ParticleSystem Short() => MakeSystem(s =>
        {
            s.BurstCount = 4;
            s.EmissionRate = 0f;
            s.Duration = 0.001f;
            s.Lifetime = 0.001f;
            s.PlayOnAwake = false;
            s.StopAction = ParticleStopAction.Callback;
        });
        var first = Short();
        var second = Short();
        // Systems step in the order they were made. If the played one comes later, its turn is
        // still ahead and a frame of 1/60 s outlasts its 0.001 s particles, leaving 0; if it comes
        // earlier, its turn has passed and all 4 remain.
        var (stopping, played) = playedComesLater ? (first, second) : (second, first);
        stopping.Stopped += played.Play;
        stopping.Play();

        // The stopping system's particles die in the first frame; its stop runs in that step.
        Host.RunFrame();

        Assert.Equal(particlesAfterTheFrame, played.ParticleCount);
    }

    [Fact]
    public void An_effect_taken_from_a_pool_and_played_again_and_again_allocates_nothing()
    {
        var system = MakeSystem(s =>
        {
            s.BurstCount = 3;
            s.EmissionRate = 0f;
            s.Duration = 0.01f;
            s.Lifetime = 0.01f;
        });

        void Cycle(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                system.GameObject.SetActive(false);
                system.GameObject.SetActive(true);
                Host.RunFrame();
            }
        }

        // The first cycles absorb one-time costs such as compilation and growing buffers, so that
        // the measured ones show only what each replay costs.
        Cycle(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(240);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Calls stays readable after the component is destroyed, which the replay test relies on.
    /// </summary>
    private sealed class StopCounter : Component, IParticleSystemStoppedHandler
    {
        public int Calls { get; private set; }

        public void OnParticleSystemStopped() => Calls++;
    }
}
