/*
 * Checks that RenderWorld lists mesh renderers and particle systems in the order they were
 * enabled, whatever is switched off and on in between. The mesh test runs a small script of steps
 * against both the real renderers and a plain list that serves as the model. The particle test
 * also runs frames to show that every enabled system is stepped.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class RenderWorldTests : EngineTest
{
    /// <summary>
    /// Steps: "-X" disables X's renderer, "+X" enables it again, "frame" runs a frame, "read" checks
    /// the list against the renderers enabled so far in the order they were enabled.
    /// </summary>
    [Theory]
    [InlineData("-B -D read", "A C E")]
    [InlineData("-B +B read", "A C D E B")]
    [InlineData("-A frame -C +A read", "B D E A")]
    [InlineData("-A -B -C -D -E +C read +A", "C A")]
    [InlineData("-E read -A +E frame", "B C D E")]
    [InlineData("-D read -B read -C read", "A E")]
    [InlineData("-D -B read +D -A read", "C E D")]
    public void Mesh_renderers_stay_in_the_order_they_were_enabled(string steps, string expected)
    {
        var renderers = "ABCDE".ToDictionary(c => c.ToString(), c => new GameObject(c.ToString()).AddComponent<MeshRenderer>());
        // The model: disabling removes a name and enabling appends it, so a renderer that comes
        // back goes to the end. In "-D -B read +D -A read" the list goes A C E, then A C E D, then
        // C E D.
        var enabled = renderers.Keys.ToList();
        var world = RenderWorld.Of(Runtime);

        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case '-':
                    renderers[step[1..]].Enabled = false;
                    enabled.Remove(step[1..]);
                    break;
                case '+':
                    renderers[step[1..]].Enabled = true;
                    enabled.Add(step[1..]);
                    break;
                // Scripts with and without a frame between two changes must give the same order,
                // so the result may not depend on when the world tidies its list.
                case 'f':
                    Host.RunFrame();
                    break;
                default:
                    Assert.Equal(enabled, Names(world));
                    break;
            }
        }

        // Checked once more at the end, because some scripts finish with a change or a frame and
        // not with "read".
        Assert.Equal(expected.Split(' '), Names(world));
    }

    [Fact]
    public void Particle_systems_stay_in_the_order_they_were_enabled_and_every_enabled_one_is_stepped()
    {
        var systems = "ABCD".Select(c => new GameObject(c.ToString()).AddComponent<ParticleSystem>()).ToList();
        var world = RenderWorld.Of(Runtime);

        // C is switched off before A but comes back alone, so it lands behind D and the order
        // becomes B, D, C.
        systems[2].Enabled = false;
        systems[0].Enabled = false;
        Host.RunFrame();
        systems[2].Enabled = true;
        Host.RunFrames(30);

        var names = new List<string>();
        foreach (var system in world.ParticleSystems)
        {
            names.Add(system.GameObject.Name);
        }

        Assert.Equal(["B", "D", "C"], names);
        // A is left out because it is still disabled; the other three must have emitted within the
        // half second.
        Assert.All(new[] { systems[1], systems[2], systems[3] }, system => Assert.True(system.ParticleCount > 0, system.GameObject.Name));
    }

    private static List<string> Names(RenderWorld world)
    {
        var names = new List<string>();
        foreach (var renderer in world.MeshRenderers)
        {
            names.Add(renderer.GameObject.Name);
        }

        return names;
    }
}
