using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tutorial.Pointers;

namespace PantrySiege.Game.Tests.Tutorial.Pointers;

public sealed class HelperArrowTests : GameTest
{
    private readonly HelperArrow _arrow;
    private readonly Transform _player;

    public HelperArrowTests()
    {
        var content = TempContent.CopyOfShipped().With("test/helper-scene", """
            { "scene": "Helper", "objects": [
              { "name": "Player", "components": [ { "type": "StandInPlayer" }, { "type": "StandInPlayerInstaller", "_player": "#StandInPlayer" } ] },
              { "name": "Arrow", "instance": "ui/pointers/helper-arrow" } ] }
            """);
        AtTearDown(content.Dispose);
        Runtime.Scenes.Register(0, content.Open(Runtime).LoadScene("test/helper-scene"));
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(2);
        // Inactive objects are included because the arrow switches itself off while it has no
        // target.
        _arrow = GameObject.FindObjectOfType<HelperArrow>(includeInactive: true)!;
        _player = GameObject.FindObjectsOfType<Transform>().First(t => t.GameObject.Name == "Player");
    }

    [Fact]
    public void Without_a_target_the_arrow_starts_hidden_and_inactive()
    {
        Assert.False(_arrow.GameObject.ActiveSelf);
        Assert.Equal(0f, _arrow.Alpha);
    }

    [Fact]
    public void The_arrow_floats_above_its_target_shows_while_the_player_is_far_and_fades_while_near()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 1f, 2f);

        _arrow.SetTarget(target);
        Host.RunSeconds(0.5f);
        // The arrow sits 2 units above its target: height 1 becomes 3, while x and z stay the
        // same.
        Assert.Equal(new Vector3(10f, 3f, 2f), _arrow.Transform.Position);
        Assert.True(_arrow.IsShowed);
        Assert.Equal(1f, _arrow.Alpha);

        // Brings the player from about 10 units away to under 3 on the ground plane (2 along x, 2
        // along z).
        _player.Position = new Vector3(8f, 0f, 0f);
        Host.RunSeconds(0.5f);
        Assert.False(_arrow.IsShowed);
        Assert.Equal(0f, _arrow.Alpha);
        // The object stays active while faded, so it can show again when the player walks off.
        Assert.True(_arrow.GameObject.ActiveSelf);

        // The player is still near, so full opacity here comes from the lock alone.
        _arrow.LockFade = true;
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, _arrow.Alpha);
    }

    [Fact]
    public void Clearing_the_target_fades_out_calls_back_and_deactivates()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        _arrow.SetTarget(target);
        Host.RunSeconds(0.5f);
        var hidden = 0;

        _arrow.SetTarget(null, () => hidden++);
        // At 0.2 s the fade is still running; by 0.4 s it has ended, the callback has run once and
        // the object is off.
        Host.RunSeconds(0.2f);
        Assert.True(_arrow.GameObject.ActiveSelf);
        Host.RunSeconds(0.2f);

        Assert.Equal(1, hidden);
        Assert.False(_arrow.HasTarget);
        Assert.False(_arrow.GameObject.ActiveSelf);
    }
}
