/*
 * Checks that the flag rises only after all zones are captured, only while someone stands under
 * it, and that a full rise wins the level once. The constructor builds a level with the flag and a
 * separate walker, which starts outside. Tests raise AllZonesCaptured to unlock the flag, move the
 * walker with WalkTo and run time, then read the cloth's height and the wins counted in Events.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Battle;

namespace PantrySiege.Game.Tests.Territory;

public sealed class FlagTests : SiegeTest
{
    /// <summary>
    /// Heights of the cloth at rest and fully raised, a rise of 2.2.
    /// </summary>
    private const float Low = 0.75f;
    private const float Top = 2.95f;

    private static readonly Vector3 UnderFlag = new(0f, 0f, 20f);
    private static readonly Vector3 Away = new(0f, 0f, 26f);

    private readonly FlagComponent _flag;
    private readonly Transform _cloth;
    private readonly Transform _walker;

    public FlagTests()
    {
        var level = Level("", """{ "instance": "territory/flag", "name": "Flag", "position": [0, 0, 20] }""");
        _flag = level.GetComponentInChildren<FlagComponent>()!;
        _cloth = _flag.Transform.Find("Cloth")!;
        // A kinematic body without gravity stays where a test puts it, while its collider lets
        // physics notice it under the flag.
        _walker = Build("""
            { "name": "Walker", "layer": 8, "position": [0, 0, 26], "components": [
              { "type": "Rigidbody", "_isKinematic": true, "_useGravity": false },
              { "type": "SphereCollider", "_center": [0, 0.5, 0], "_radius": 0.4 } ] }
            """).Transform;
        Host.RunFrame();
    }

    [Fact]
    public void Someone_already_under_the_flag_when_the_last_zone_falls_raises_it_without_stepping_out()
    {
        WalkTo(UnderFlag);
        Host.RunSeconds(0.5f);
        // Standing under a locked flag for half a second must not move the cloth.
        Assert.True(_flag.IsLocked);
        Assert.Equal(Low, _cloth.Position.Y);

        // The walker does not move again, so the flag must take up someone who entered before it
        // was unlocked.
        EventBus.RaiseEvent(IZoneCaptureHandlers.AllZonesCaptured);
        RunUntil(() => Events.Wins == 1, 1.9f, "the win");

        Assert.Equal(Top, _cloth.Position.Y, 3);
        Assert.True(_flag.IsLocked);
    }

    [Fact]
    public void Leaving_halfway_holds_the_cloth_where_it_is_and_the_level_is_won_only_once_the_whole_rise_has_been_played()
    {
        EventBus.RaiseEvent(IZoneCaptureHandlers.AllZonesCaptured);
        Assert.False(_flag.IsLocked);
        WalkTo(UnderFlag);
        Host.RunSeconds(0.8f);
        WalkTo(Away);
        var halfway = _cloth.Position.Y;
        Host.RunSeconds(2f);

        Assert.InRange(halfway, Low + 0.5f, Top - 0.1f);
        Assert.Equal((halfway, 0), (_cloth.Position.Y, Events.Wins));
        WalkTo(UnderFlag);
        // With the 0.8 s before the pause this makes about 1.5 s of rising, still too little to
        // win. The rise resumes from where it stopped, so at most 0.4 s more must finish it.
        Host.RunSeconds(0.7f);
        Assert.Equal(0, Events.Wins);
        Assert.True(_cloth.Position.Y > halfway);

        RunUntil(() => Events.Wins == 1, 0.4f, "the win");

        Assert.Equal(Top, _cloth.Position.Y, 3);
        // Staying under the raised flag must not win a second time.
        Host.RunSeconds(1f);
        Assert.Equal(1, Events.Wins);
    }

    /// <summary>Puts the walker at <paramref name="place"/> and lets one physics step notice it.</summary>
    private void WalkTo(Vector3 place)
    {
        _walker.Position = place;
        Host.RunFrames(2);
    }
}
