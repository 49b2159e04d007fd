using System.Numerics;
using System.Reflection;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Animation;

/// <summary>
/// A soldier's pose is part of the game's state hash and what the renderer draws, so the walker's
/// motion must come out the same to the bit however the driver is arranged inside. Each case plays
/// a short script of what a battle does to a soldier and folds the bits of every part's pose, every
/// frame, into one number pinned here.
/// </summary>
public sealed class WalkerPoseTests : EngineTest
{
    public enum Script
    {
        /// <summary>Idles, walks at two speeds, raises the weapon on the aiming layer, shoots at a target that moves, stops, lowers it.</summary>
        WalkAimShoot,

        /// <summary>Walks and takes hits, something else moves a leg, falls, is hit lying, rises, is settled for reuse, walks and falls again; no aiming layer.</summary>
        HitFallRise,

        /// <summary>Stands at rest, and from rest is hit, shoots, raises the weapon on the aiming layer, walks a little, falls.</summary>
        WakeFromRest,
    }

    [Theory]
    [InlineData(Script.WalkAimShoot, 1f / 60f, 0x36C4A0FD593D3BD5UL)]
    [InlineData(Script.WalkAimShoot, 1f / 23f, 0x19EAD0F7A061D688UL)]
    [InlineData(Script.HitFallRise, 1f / 60f, 0xFEA287D72462DE12UL)]
    [InlineData(Script.WakeFromRest, 1f / 60f, 0xA6FA22196C05C467UL)]
    public void A_walker_poses_every_part_to_the_same_bits_through_a_battle_script(Script script, float frameTime, ulong expected)
    {
        var soldier = NewSoldier(withAimLayer: script != Script.HitFallRise);
        var hash = 14695981039346656037UL;
        for (var frame = 0; frame < 300; frame++)
        {
            // Every seventh frame takes longer, as a busy machine's frames do.
            Host.FrameTime = frame % 7 == 6 ? frameTime * 1.5f : frameTime;
            Act(script, frame, soldier);
            Host.RunFrame();
            foreach (var part in soldier.Parts)
            {
                hash = Fold(hash, part.LocalPosition, part.LocalRotation, part.LocalScale);
            }

            hash = Fold(hash, soldier.Parts[^1].Position, soldier.Parts[^1].Rotation, Vector3.Zero);
        }

        Assert.Equal(expected, hash);
    }

    /// <summary>What writes a part of a soldier that stands still, the driver having nothing new to pose.</summary>
    public enum Write
    {
        /// <summary>A leg, right below the model, is turned.</summary>
        LegTurned,

        /// <summary>The eyes, below the body below the model, are scaled.</summary>
        EyesScaled,

        /// <summary>The rifle, below the body, is moved and then moved back within one frame, and moved again the next.</summary>
        RifleMovedBackThenAgain,

        /// <summary>The model, the falling part every other part hangs below, is moved.</summary>
        ModelMoved,

        /// <summary>The body is moved under another parent and back, keeping its world pose each time.</summary>
        BodyReparented,
    }

    [Theory]
    [InlineData(Write.LegTurned)]
    [InlineData(Write.EyesScaled)]
    [InlineData(Write.RifleMovedBackThenAgain)]
    [InlineData(Write.ModelMoved)]
    [InlineData(Write.BodyReparented)]
    public void A_part_written_while_the_soldier_stands_still_is_put_back(Write write)
    {
        var soldier = NewSoldier(withAimLayer: false);
        soldier.Animator.SetFloat("h-velocity", 1f);
        Host.RunFrames(30);
        soldier.Animator.SetFloat("h-velocity", 0f);

        // The stride eases out over some ten seconds before its last bit comes to rest.
        Host.RunFrames(700);
        var posed = PoseBits(soldier);
        Host.RunFrames(2);
        Assert.Equal(posed, PoseBits(soldier));

        var parts = soldier.Parts;
        switch (write)
        {
            case Write.LegTurned:
                parts[2].LocalRotation = MathUtil.AngleAxis(30f, Vector3.UnitX);
                break;
            case Write.EyesScaled:
                parts[6].LocalScale = Vector3.One;
                break;
            case Write.RifleMovedBackThenAgain:
                var held = parts[7].LocalPosition;
                parts[7].LocalPosition = held + Vector3.UnitY;
                parts[7].LocalPosition = held;
                Host.RunFrame();
                Assert.Equal(posed, PoseBits(soldier));
                parts[7].LocalPosition = held + Vector3.UnitZ;
                break;
            case Write.ModelMoved:
                parts[0].LocalPosition = new Vector3(0f, 0.5f, 0f);
                break;
            case Write.BodyReparented:
                parts[1].SetParent(soldier.Target);
                parts[1].SetParent(parts[0]);
                break;
        }

        Host.RunFrame();
        Assert.Equal(posed, PoseBits(soldier));
    }

    [Fact]
    public void A_soldier_used_again_from_a_pool_poses_like_a_new_one()
    {
        var used = NewSoldier(withAimLayer: false);
        used.Animator.SetFloat("h-velocity", 1f);
        Host.RunFrames(20);
        used.Animator.SetInteger("dead-index", 1);
        Host.RunFrames(60);

        // Put away fallen, settled for the next use, and moved about while it waits in the pool.
        var unit = used.Animator.GameObject;
        unit.SetActive(false);
        used.Animator.SetInteger("dead-index", -1);
        used.Animator.SetFloat("h-velocity", 0f);
        used.Driver.Settle();
        used.Parts[3].LocalRotation = MathUtil.AngleAxis(-40f, Vector3.UnitX);
        used.Parts[5].LocalPosition = Vector3.Zero;
        Host.RunFrames(3);
        unit.SetActive(true);

        var fresh = NewSoldier(withAimLayer: false);
        Host.RunFrames(5);
        Assert.Equal(PoseBits(fresh), PoseBits(used));
    }

    private static List<int> PoseBits(Soldier soldier) => soldier.Parts
        .SelectMany(p => new[]
        {
            p.LocalPosition.X, p.LocalPosition.Y, p.LocalPosition.Z,
            p.LocalRotation.X, p.LocalRotation.Y, p.LocalRotation.Z, p.LocalRotation.W,
            p.LocalScale.X, p.LocalScale.Y, p.LocalScale.Z,
        })
        .Select(BitConverter.SingleToInt32Bits)
        .ToList();

    private static void Act(Script script, int frame, Soldier soldier)
    {
        var animator = soldier.Animator;
        if (script == Script.WalkAimShoot)
        {
            switch (frame)
            {
                case 20: animator.SetFloat("h-velocity", 1f); break;
                case 60: animator.SetFloat("h-velocity", 0.4f); break;
                case 90:
                    animator.SetBool("is-range-attack-ready", true);
                    animator.SetLayerWeight(1, 1f);
                    soldier.Rig.Target = soldier.Target;
                    break;
                case 120: soldier.Target.Position = new Vector3(-3f, 1f, 6f); break;
                case 150: animator.SetFloat("h-velocity", 0f); break;
                case 170: soldier.Rig.Weight = 0.5f; break;
                case 220:
                    animator.SetLayerWeight(1, 0f);
                    animator.SetBool("is-range-attack-ready", false);
                    soldier.Rig.Weight = 0f;
                    break;
            }

            if (frame is >= 95 and < 200 && frame % 15 == 0)
            {
                animator.SetTrigger("is-range-attack");
            }

            return;
        }

        if (script == Script.WakeFromRest)
        {
            // The game sets the walking speed and the aiming weight every frame, mostly to what they were.
            animator.SetFloat("h-velocity", frame is >= 180 and < 200 ? 0.5f : 0f);
            animator.SetLayerWeight(1, frame >= 100 ? 1f : 0f);
            switch (frame)
            {
                case 30: animator.SetTrigger("hit"); break;
                case 60: animator.SetTrigger("is-range-attack"); break;
                case 240: animator.SetInteger("dead-index", 1); break;
            }

            return;
        }

        switch (frame)
        {
            case 10: animator.SetFloat("h-velocity", 1f); break;
            case 30 or 33 or 70 or 110: animator.SetTrigger("hit"); break;
            case 50: soldier.Parts[2].LocalRotation = MathUtil.AngleAxis(30f, Vector3.UnitX); break;
            case 80: animator.SetBool("is-range-attack-ready", true); break;
            case 100: animator.SetInteger("dead-index", 2); break;
            case 160: animator.SetInteger("dead-index", -1); break;
            case 200:
                animator.SetFloat("h-velocity", 0.7f);
                soldier.Driver.Settle();
                break;
            case 240: animator.SetInteger("dead-index", 0); break;
        }
    }

    private Soldier NewSoldier(bool withAimLayer)
    {
        using (Runtime.DeferCreation())
        {
            var unit = new GameObject("Unit");
            var animator = unit.AddComponent<Animator>();
            if (withAimLayer)
            {
                animator.AddLayer("FiringLayer");
            }

            var model = Child("Model", unit.Transform, Vector3.Zero);
            var body = Child("Body", model, new Vector3(0f, 0.1f, 0f));
            var parts = new List<Transform>
            {
                model,
                body,
                Child("LeftLeg", model, new Vector3(-0.15f, 0.42f, 0f)),
                Child("RightLeg", model, new Vector3(0.15f, 0.42f, 0f)),
                Child("LeftArm", body, new Vector3(-0.34f, 0.8f, 0.02f)),
                Child("RightArm", body, new Vector3(0.34f, 0.8f, 0.02f)),
                Child("Eyes", body, new Vector3(0f, 0.92f, 0.38f)),
            };
            parts[^1].LocalScale = new Vector3(0.9f, 0.7f, 0.9f);
            var rifle = Child("Rifle", body, new Vector3(0.18f, 0.74f, 0.3f));
            rifle.LocalRotation = MathUtil.AngleAxis(-56f, Vector3.UnitY);
            parts.Add(rifle);

            var rig = unit.AddComponent<AimRig>();
            SetField(rig, "_aimedPart", "Model/Body/Rifle");
            var driver = unit.AddComponent<WalkerAnimationDriver>();
            SetField(driver, "_fallingPart", "Model");
            SetField(driver, "_body", "Model/Body");
            SetField(driver, "_leftLeg", "Model/LeftLeg");
            SetField(driver, "_rightLeg", "Model/RightLeg");
            SetField(driver, "_leftArm", "Model/Body/LeftArm");
            SetField(driver, "_rightArm", "Model/Body/RightArm");
            SetField(driver, "_weapon", "Model/Body/Rifle");
            SetField(driver, "_eyes", "Model/Body/Eyes");
            var target = new GameObject("Target").Transform;
            target.Position = new Vector3(4f, 1f, 5f);
            return new Soldier(animator, rig, driver, target, parts);
        }
    }

    private static Transform Child(string name, Transform parent, Vector3 position)
    {
        var child = new GameObject(name, parent).Transform;
        child.LocalPosition = position;
        return child;
    }

    private static ulong Fold(ulong hash, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ReadOnlySpan<float> values = [position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, scale.X, scale.Y, scale.Z];
        foreach (var value in values)
        {
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Sets a serialized field by name, as the content loader does before the creation call.</summary>
    private static void SetField(object component, string field, object value) =>
        component.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(component, value);

    private sealed record Soldier(Animator Animator, AimRig Rig, WalkerAnimationDriver Driver, Transform Target, List<Transform> Parts);
}
