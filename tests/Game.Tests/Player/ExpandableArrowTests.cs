/*
 * Tests the line drawn between two transforms by ExpandableArrow and the two things that set its
 * opacity: its length and its show or hide fade. The constructor builds an arrow with both ends at
 * hand, and each test moves the end, activates the arrow and runs frames before reading the
 * LineRenderer. The points and alpha are updated by the frame loop, so reading them straight after
 * a call would show old values.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Player;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Player;

public sealed class ExpandableArrowTests : GameTest
{
    private readonly ExpandableArrow _arrow;
    private readonly LineRenderer _line;
    private readonly Transform _start;
    private readonly Transform _end;

    public ExpandableArrowTests()
    {
        _start = new GameObject("Start").Transform;
        _end = new GameObject("End").Transform;
        var arrowObject = new GameObject("Arrow");
        _line = arrowObject.AddComponent<LineRenderer>();
        _arrow = arrowObject.AddComponent<ExpandableArrow>();
        _arrow.SetStart(_start);
        _arrow.SetEnd(_end);
    }

    /// <summary>
    /// Reads the alpha that reached the material, which combines the length fade with MaxAlpha.
    /// </summary>
    private float DrawnAlpha => _line.Material.GetFloat(ExpandableArrow.AlphaKey);

    /// <summary>
    /// The length that counts is the distance minus a gap of 0.5 at each end. For radius 6, width 3
    /// and distance 5.5 it is 4.5, and (4.5 - 3) / 3 gives 0.5. At 3 or less the alpha is 0, at 6
    /// or more it is 1.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, 5.5f, 0.5f)]
    [InlineData(6f, 3f, 8f, 1f)]
    [InlineData(6f, 3f, 4f, 0f)]
    [InlineData(2f, 1f, 2.5f, 0.5f)]
    [InlineData(2f, 1f, 3.5f, 1f)]
    [InlineData(2f, 1f, 1.9f, 0f)]
    public void The_shortened_arrow_fades_in_over_the_fade_width_below_the_fade_radius(float radius, float width, float distance, float alpha)
    {
        _arrow.SetApproximationFade(radius, width);
        _end.Position = new Vector3(distance, 0f, 0f);
        _arrow.SetActive(true, true);

        Host.RunFrames(3);

        Assert.Equal(alpha, DrawnAlpha, 4);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), _line.GetPosition(1));
        // Point 0 is at the end target and point 1 at the start, the reverse of what the names
        // suggest.
        Assert.Equal(new Vector3(distance - 0.5f, 0f, 0f), _line.GetPosition(0));
    }

    [Fact]
    public void Ends_closer_than_both_gaps_put_both_points_on_the_start()
    {
        // A distance of 0.8 is less than the two gaps together, so no length is left to draw.
        _end.Position = new Vector3(0.8f, 0f, 0f);
        _arrow.SetActive(true, true);

        Host.RunFrames(3);

        Assert.Equal([_start.Position, _start.Position], _line.Positions.ToArray());
        Assert.Equal(0f, DrawnAlpha);
    }

    [Fact]
    public void Clearing_the_end_target_collapses_the_arrow_onto_its_start_within_two_frames()
    {
        _end.Position = new Vector3(9f, 0f, 0f);
        _arrow.SetActive(true, true);
        Host.RunFrames(3);
        Assert.Equal(1f, DrawnAlpha);

        _arrow.SetEnd(null);
        Host.RunFrames(2);

        Assert.Equal([_start.Position, _start.Position], _line.Positions.ToArray());
    }

    [Fact]
    public void Showing_fades_in_over_the_fade_time_and_hiding_immediately_deactivates_the_arrow_after_a_zero_length_fade()
    {
        _end.Position = new Vector3(9f, 0f, 0f);
        _arrow.SetActive(false, true);
        Host.RunFrame();
        Assert.False(_arrow.GameObject.ActiveSelf);

        _arrow.SetActive(true, false);
        Assert.True(_arrow.GameObject.ActiveSelf);
        Host.RunSeconds(0.15f);
        // Partway through the fade, the wide range avoids tying the test to an exact curve.
        Assert.InRange(_arrow.MaxAlpha, 0.2f, 0.95f);
        Assert.InRange(DrawnAlpha, 0.2f, 0.95f);
        Host.RunSeconds(0.2f);
        Assert.Equal(1f, _arrow.MaxAlpha);

        _arrow.SetActive(false, true);
        // Even an immediate hide needs a frame to run its zero-length fade, so the object is still
        // active here.
        Assert.True(_arrow.GameObject.ActiveSelf);
        Host.RunFrame();
        Assert.Equal((0f, false), (_arrow.MaxAlpha, _arrow.GameObject.ActiveSelf));
    }
}
