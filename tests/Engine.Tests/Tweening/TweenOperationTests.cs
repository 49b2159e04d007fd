/*
 * Checks tweens against simulated frames: a test starts a tween, runs a fixed number of host
 * frames and compares what the tween wrote with a value worked out by hand. The frame counts rest
 * on 60 frames per second, so 30 frames are half a second. The constructor builds a parent away
 * from the origin, a child and a fader, and Start turns an operation name into a running tween, a
 * reader for its value and the end value it must reach. The rejection tests run no frames, because
 * the bad argument must throw as the tween is built.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Tests.Tweening;

public sealed class TweenOperationTests : EngineTest
{
    private const float Duration = 0.5f;
    /// <summary>
    /// 0.5 s at 60 frames per second. It must change together with Duration, or the exact-end test
    /// looks at the wrong frame.
    /// </summary>
    private const int DurationFrames = 30;

    private readonly Transform _parent;
    private readonly Transform _subject;
    private readonly Fader _fader;
    private float _value = 2f;
    private Color _colour = Color.White;

    public TweenOperationTests()
    {
        _parent = new GameObject("Parent").Transform;
        // The offset keeps world and local space apart: local (1, 2, 3) is world (11, 2, 3), so a
        // tween working in the wrong space misses its end value.
        _parent.Position = new Vector3(10f, 0f, 0f);
        _subject = new GameObject("Subject", _parent).Transform;
        _fader = _subject.GameObject.AddComponent<Fader>();
    }

    public static TheoryData<string> Operations =>
    [
        "position", "position y", "local position", "local position y", "jump", "local jump",
        "rotation", "local rotation", "scale", "uniform scale", "fade", "float", "float from getter", "colour",
    ];

    /// <summary>
    /// Frame 1 must already move the value, frame 29 must find the tween active and short of its
    /// end, and frame 30 must finish it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void A_tween_reaches_its_end_value_exactly_at_its_duration(string operation)
    {
        var (tween, read, end) = Start(operation);
        var start = read();

        Host.RunFrames(1);
        Assert.NotEqual(start, read());
        Host.RunFrames(DurationFrames - 2);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, read());

        Host.RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.True(Vector4.Distance(end, read()) < 1e-3f, $"ended at {read()}, expected {end}");
    }

    /// <summary>
    /// Thirty frames of a one-second tween is t = 0.5, where out-quad gives 1 - (1 - 0.5)² = 0.75.
    /// A linear ease would give 0.5 there.
    /// </summary>
    [Fact]
    public void A_tween_without_an_ease_uses_out_quad()
    {
        Tweens.Float(0f, 1f, 1f, v => _value = v);

        Host.RunFrames(30);

        Assert.Equal(0.75f, _value, 4);
    }

    [Fact]
    public void A_tween_reads_its_start_value_when_it_starts_after_its_delay()
    {
        _subject.LocalScale = Vector3.One;
        _subject.TweenScale(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Host.RunFrames(15);
        Assert.Equal(Vector3.One, _subject.LocalScale);
        // Changed halfway through the delay, so a start value captured at creation (1) can be told
        // from one captured when the delay ends (3).
        _subject.LocalScale = new Vector3(3f);

        // The first 15 frames use up the delay and the next 15 are half of the tween: from 3 to 2
        // that is 2.5, while a start captured early would give 1.5.
        Host.RunFrames(15 + 15);

        Assert.Equal(2.5f, _subject.LocalScale.X, 4);
    }

    /// <summary>
    /// Heights are fractions of the jump height at each quarter of the duration. One arc follows
    /// 4t(1 - t), so t = 0.25 gives 0.75; with two arcs the quarters fall on apex, landing, apex,
    /// landing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f, 0.75f, 1f, 0.75f, 0f })]
    [InlineData(2, new[] { 0f, 1f, 0f, 1f, 0f })]
    public void A_local_jump_rises_to_its_height_above_the_straight_path_in_each_arc(int jumps, float[] heightsAtQuarters)
    {
        _subject.LocalPosition = new Vector3(0f, 1f, 0f);
        _subject.TweenLocalJump(new Vector3(4f, 1f, 0f), height: 2f, duration: 1f, jumps).SetEase(Ease.Linear);

        // Start and end share Y = 1, so the straight path is level and subtracting 1 leaves the
        // arc alone.
        var heights = new List<float> { _subject.LocalPosition.Y - 1f };
        for (var quarter = 1; quarter <= 4; quarter++)
        {
            Host.RunFrames(15);
            heights.Add(_subject.LocalPosition.Y - 1f);
        }

        Assert.Equal(heightsAtQuarters.Select(h => h * 2f), heights, new FloatComparer(1e-3f));
        Assert.Equal(new Vector3(4f, 1f, 0f), _subject.LocalPosition);
    }

    /// <summary>
    /// Halfway yaw shows which way the turn went: 10 to 350 passes through 0 rather than 180, and 0
    /// to 270 goes back 90 degrees, so its middle is 315.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 270f, 315f)]
    public void A_rotation_turns_the_shortest_way(float fromYaw, float toYaw, float halfwayYaw)
    {
        _subject.LocalEulerAngles = new Vector3(0f, fromYaw, 0f);
        _subject.TweenLocalRotation(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);

        Host.RunFrames(30);

        // Compares by angular difference because one heading has several readings, such as 180 and
        // -180, or 0 and 360.
        Assert.Equal(0f, MathUtil.DeltaAngle(halfwayYaw, _subject.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("jump")]
    [InlineData("fade")]
    [InlineData("float")]
    [InlineData("colour")]
    public void A_negative_duration_is_rejected_naming_the_parameter(string operation)
    {
        // The calls are wrapped in lambdas so that they throw inside Assert.Throws and not while
        // the case is chosen. The float case passes NaN, which a plain "less than zero" test would
        // let through.
        Action start = operation switch
        {
            "move" => () => _subject.TweenPosition(Vector3.One, -1f),
            "jump" => () => _subject.TweenJump(Vector3.One, 1f, -0.1f),
            "fade" => () => _fader.TweenFade(0f, -1f),
            "float" => () => Tweens.Float(0f, 1f, float.NaN, _ => { }),
            _ => () => Tweens.To(() => _colour, c => _colour = c, Color.Black, -2f),
        };

        var error = Assert.Throws<ArgumentOutOfRangeException>(start);
        Assert.Equal("duration", error.ParamName);
    }

    /// <summary>
    /// The three entry points must report the same parameter name, "seconds", although they are
    /// reached through a tween, a sequence and a static call.
    /// </summary>
    [Theory]
    [InlineData("delay")]
    [InlineData("interval")]
    [InlineData("delayed call")]
    public void A_negative_wait_is_rejected_naming_the_parameter(string operation)
    {
        Action start = operation switch
        {
            "delay" => () => _subject.TweenScale(1f, 1f).SetDelay(-1f),
            "interval" => () => Tweens.Sequence().AppendInterval(-1f),
            _ => () => Tweens.Delay(-0.5f, () => { }),
        };

        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(start).ParamName);
    }

    /// <summary>
    /// Resets the transform, then starts the named tween. The reader returns the current value as a
    /// Vector4, so one test body can compare vectors, floats and colours. An unlisted name falls
    /// through to the colour tween, so a misspelt operation would not fail by itself.
    /// </summary>
    private (Tween Tween, Func<Vector4> Read, Vector4 End) Start(string operation)
    {
        _subject.LocalPosition = new Vector3(1f, 2f, 3f);
        _subject.LocalScale = Vector3.One;
        _subject.LocalRotation = Quaternion.Identity;
        var target = new Vector3(-4f, 5f, 6f);
        var turned = new Vector3(0f, 120f, 30f);
        // Single-axis cases expect the other axes untouched: moving world Y to 7 ends at (11, 7,
        // 3), moving local Y to 7 ends at (1, 7, 3).
        return operation switch
        {
            "position" => (_subject.TweenPosition(target, Duration), () => V(_subject.Position), V(target)),
            "position y" => (_subject.TweenPositionY(7f, Duration), () => V(_subject.Position), V(new Vector3(11f, 7f, 3f))),
            "local position" => (_subject.TweenLocalPosition(target, Duration), () => V(_subject.LocalPosition), V(target)),
            "local position y" => (_subject.TweenLocalPositionY(7f, Duration), () => V(_subject.LocalPosition), V(new Vector3(1f, 7f, 3f))),
            "jump" => (_subject.TweenJump(target, 2f, Duration), () => V(_subject.Position), V(target)),
            "local jump" => (_subject.TweenLocalJump(target, 2f, Duration), () => V(_subject.LocalPosition), V(target)),
            "rotation" => (_subject.TweenRotation(turned, Duration), () => V(Rounded(_subject.EulerAnglesDegrees)), V(turned)),
            "local rotation" => (_subject.TweenLocalRotation(turned, Duration), () => V(Rounded(_subject.LocalEulerAngles)), V(turned)),
            "scale" => (_subject.TweenScale(new Vector3(2f, 3f, 4f), Duration), () => V(_subject.LocalScale), V(new Vector3(2f, 3f, 4f))),
            "uniform scale" => (_subject.TweenScale(0f, Duration), () => V(_subject.LocalScale), V(Vector3.Zero)),
            "fade" => (_fader.TweenFade(0.25f, Duration), () => V(_fader.Alpha), V(0.25f)),
            "float" => (Tweens.Float(-1f, 9f, Duration, v => _value = v), () => V(_value), V(9f)),
            "float from getter" => (Tweens.To(() => _value, v => _value = v, 9f, Duration), () => V(_value), V(9f)),
            _ => (Tweens.To(() => _colour, c => _colour = c, new Color(0f, 0.5f, 1f, 0f), Duration), () => _colour.ToVector4(), new Vector4(0f, 0.5f, 1f, 0f)),
        };
    }

    private static Vector4 V(Vector3 value) => new(value, 0f);

    private static Vector4 V(float value) => new(value, 0f, 0f, 0f);

    /// <summary>
    /// Trims the float noise left by reading angles back from a rotation, so near-equal readings
    /// compare alike.
    /// </summary>
    private static Vector3 Rounded(Vector3 degrees) =>
        new(MathF.Round(degrees.X, 2), MathF.Round(degrees.Y, 2), MathF.Round(degrees.Z, 2));

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and must share a hash code; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
