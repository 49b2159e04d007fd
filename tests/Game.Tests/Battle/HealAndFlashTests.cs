/*
 * Checks two effects that play out over time on an allied unit: healing inside an area and the
 * flash after a hit. Both are measured by advancing the host and recording what happens, from the
 * health events in the first case and from the material's emission colour after each frame in the
 * second. The flash tests compare frame times, so they depend on the order of hits, hiding and
 * frames.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

public sealed class HealAndFlashTests : ArenaTest
{
    [Fact]
    public void A_heal_area_heals_the_unit_in_it_tick_by_tick_up_to_full_and_reports_the_end_of_healing()
    {
        Content.LoadTemplate("arena/heal-area").Instantiate(new Vector3(0, 0, 0), Quaternion.Identity);
        // Placed outside the area, so that healing cannot start before the damage is done and the
        // listeners are attached.
        var ally = Ally(new Vector3(5, 0, 0));
        var health = ally.HealthComponent;
        health.ApplyDamage(KillerType.Enemy, 2f);
        var percents = new List<float>();
        var stops = 0;
        health.OnChangeEvent += (percent, _, _) => percents.Add(percent);
        health.StopHealEvent += () => stops++;

        ally.Transform.Position = Vector3.Zero;
        RunUntil(() => stops > 0, 1f, "the end of healing");
        // Runs on after the end of healing, so that further ticks or a repeated stop at full
        // health would be caught.
        Host.RunSeconds(0.3f);

        // A full tick is worth 20 percent, as from 70 to 90; the last one adds just 10 because the
        // healing stops at 100.
        Assert.Equal([70f, 90f, 100f], percents);
        Assert.Equal(1, stops);

        ally.Transform.Position = new Vector3(5, 0, 0);
        Host.RunSeconds(0.1f);
        // Leaving the area reports the end of healing again, even though the unit was already
        // full.
        Assert.Equal(2, stops);
    }

    [Fact]
    public void A_hit_flashes_the_emission_of_the_visible_parts_and_fades_it_back_to_clear()
    {
        var ally = Ally(Vector3.Zero);
        var body = ally.Transform.Find("Model/Body/Sausage")!.GetComponent<MeshRenderer>()!;
        var hiddenArm = ally.Transform.Find("Model/Body/LeftArm/Mesh")!;
        hiddenArm.GameObject.SetActive(false);
        var arm = hiddenArm.GetComponent<MeshRenderer>()!;

        ally.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        var frames = new List<(double At, float Red)>();
        for (var frame = 0; frame < 15; frame++)
        {
            Host.RunFrame();
            frames.Add((Runtime.Clock.FrameTime, Emission(body).R));
        }

        var peak = frames.MaxBy(f => f.Red);
        // Red is also 0 before the flash, so only frames later than the peak can mark its end.
        var end = frames.First(f => f.At > peak.At && f.Red == 0f);
        Assert.Equal(1f, peak.Red);
        Assert.Equal(0.1, end.At - peak.At, 0.001);
        Assert.Equal(Color.Clear, Emission(body));
        Assert.Equal(Color.Clear, Emission(arm));
    }

    [Fact]
    public void A_part_hidden_between_two_hits_finishes_the_first_flash_while_the_shown_parts_flash_again()
    {
        var ally = Ally(Vector3.Zero);
        var body = ally.Transform.Find("Model/Body/Sausage")!.GetComponent<MeshRenderer>()!;
        var arm = ally.Transform.Find("Model/Body/LeftArm/Mesh")!.GetComponent<MeshRenderer>()!;

        ally.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        Host.RunFrames(2);
        // Sampled while the first flash is still rising, to have a level that the second one must
        // start from.
        var risen = Emission(body).R;
        // Hidden after the first flash has begun and before the second hit, so the arm takes part
        // in the first flash alone.
        arm.GameObject.SetActive(false);
        ally.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        var frames = new List<(double At, float Body, float Arm)>();
        for (var frame = 0; frame < 15; frame++)
        {
            Host.RunFrame();
            frames.Add((Runtime.Clock.FrameTime, Emission(body).R, Emission(arm).R));
        }

        // The second flash starts from where the first had risen to; the hidden arm keeps the first one's clock.
        Assert.InRange(risen, 0.1f, 0.9f);
        Assert.True(frames[0].Body > risen, "the body rises again from its glow");
        var bodyPeak = frames.First(f => f.Body == 1f).At;
        // The arm's peak belongs to the first hit and the body's to the second. Each then needs
        // its own 0.1 seconds to fade, so the later hit does not disturb the arm.
        var armPeak = frames.First(f => f.Arm == 1f).At;
        Assert.Equal(0.04, bodyPeak - armPeak, 0.001);
        Assert.Equal(0.1, frames.First(f => f.At > armPeak && f.Arm == 0f).At - armPeak, 0.001);
        Assert.Equal(0.1, frames.First(f => f.At > bodyPeak && f.Body == 0f).At - bodyPeak, 0.001);
    }

    private static Color Emission(Renderer renderer) => renderer.Material.GetColor(FlasherComponent.EMISSION_COLOR_PROPERTY);
}
