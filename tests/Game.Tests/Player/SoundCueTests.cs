/*
 * Checks which sound cues the game raises by listening to GameSounds.Raised, so no audio has to
 * play. Each theory row names a moment and the exact cues expected; Happen turns the name into an
 * action on the character, an area or a button, and the test then compares everything heard.
 * GameSounds is static, so its counter is compared with an earlier reading and its Player is put
 * back after use.
 */
using System.Numerics;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Player;

/// <summary>Which sounds the game's moments raise, through the real character and its parts.</summary>
public sealed class SoundCueTests : PlayerTest
{
    /// <summary>
    /// Cues in the order they were raised; the comparison covers order and repeats as well as
    /// kinds.
    /// </summary>
    private readonly List<SoundCue> _heard = [];

    public SoundCueTests()
    {
        StartLevel();
        Action<SoundCue> record = _heard.Add;
        GameSounds.Raised += record;
    }

    /// <summary>
    /// Each name must match a case in Happen. A name without one does nothing, which is how the
    /// last row works.
    /// </summary>
    public static TheoryData<string, SoundCue[]> Moments => new()
    {
        { "seeds picked up", [SoundCue.Pickup] },
        { "a coin picked up", [SoundCue.CoinBanked] },
        { "the character hurt", [SoundCue.Hit] },
        { "the character knocked out", [SoundCue.Death] },
        { "the character's weapon fires", [SoundCue.Shot] },
        { "an area paid in full", [SoundCue.PaymentTick, SoundCue.Build] },
        { "an area paid in part", [SoundCue.PaymentTick] },
        { "a button pressed", [SoundCue.Button] },
        { "nothing happens", [] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_raises_its_own_sounds_once(string moment, SoundCue[] expected)
    {
        Host.RunFrame();
        // Drops whatever was raised while the level was starting, so that only the moment itself
        // counts.
        _heard.Clear();

        Happen(moment);
        // Long enough for a coin to land and for a knocked-out character to rise after 2 s, so a
        // respawn must add no cue of its own.
        Host.RunSeconds(2.5f);

        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void Sounds_are_counted_whether_or_not_anything_plays_them()
    {
        // The counter runs on across tests, so only the difference of one is meaningful.
        var before = GameSounds.Played;
        var player = GameSounds.Player;
        GameSounds.Player = null;
        try
        {
            GameSounds.Play(SoundCue.Button);
        }
        finally
        {
            // Restored even if Play throws, since later tests share this static player.
            GameSounds.Player = player;
        }

        Assert.Equal(before + 1, GameSounds.Played);
        Assert.Equal([SoundCue.Button], _heard);
    }

    private void Happen(string moment)
    {
        var health = View.GetComponent<HealthComponent>()!;
        switch (moment)
        {
            case "seeds picked up":
                Loose(ResourceType.Seeds);
                break;
            case "a coin picked up":
                Loose(ResourceType.SeedCoin);
                break;
            case "the character hurt":
                health.ApplyDamage(KillerType.Enemy, 1f);
                break;
            case "the character knocked out":
                health.Kill(KillerType.Enemy);
                break;
            case "the character's weapon fires":
                // Fired directly, so the cue needs neither a battle nor an enemy in range.
                View.GetComponentInChildren<BaseWeapon>()!.Shoot(KillerType.Player, default(LayerMask), View.Transform);
                break;
            case "an area paid in full":
                PayInto(price: 1);
                break;
            case "an area paid in part":
                PayInto(price: 3);
                break;
            case "a button pressed":
                var button = Build("""{ "components": [ { "type": "Canvas" }, { "type": "Image" }, { "type": "Button" }, { "type": "MyButton" } ] }""", Vector3.Zero);
                button.GetComponent<Button>()!.Click();
                break;
        }
    }

    /// <summary>
    /// Drops a pooled item and hands it straight to the handler, so the character does not have to
    /// walk over it.
    /// </summary>
    private void Loose(ResourceType type)
    {
        var item = Take(type);
        item.Fall();
        Handler.GetFallResource(item, null);
    }

    /// <summary>
    /// Sends a single coin into a new area: a price of 1 is then met and also raises Build, while a
    /// price of 3 leaves 2 missing and gives only the tick.
    /// </summary>
    private void PayInto(int price)
    {
        var area = Build("""
            { "name": "Area", "layer": 18, "components": [
              { "type": "BoxCollider", "_isTrigger": true, "_center": [0, 0.5, 0], "_size": [2, 1, 2] },
              { "type": "Area", "_heap": "@Landing#Heap", "_actionDelay": 0.1 } ],
              "children": [ { "instance": "heaps/area-landing", "name": "Landing" } ] }
            """, new Vector3(20f, 0f, 20f)).GetComponent<Area>()!;
        area.SetCount(price, ResourcePool.GetResourceData(ResourceType.SeedCoin));
        Host.RunFrame();
        Assert.True(ResourcePool.Get(ResourceType.SeedCoin, out var coin));
        // The coin comes from the pool and starts 2 units above the area, so neither the wallet
        // nor the character's payment steps take part.
        coin.SetPosition(area.Transform.Position + (Vector3.UnitY * 2f));
        coin.JumpChaoticTo(area.Heap, 1f, 0.3f);
    }
}
