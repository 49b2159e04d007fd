namespace PantrySiege.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0 to 1 over its duration) maps to how far its value has
/// gone. "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both. Back curves
/// overshoot (below 0 for <see cref="InBack"/>, above 1 for <see cref="OutBack"/>); elastic and
/// bounce curves swing. A tween that names none uses <see cref="Easing.Default"/> (<see cref="OutQuad"/>).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, slow start.</summary>
    InSine,

    /// <summary>Sine, slow end.</summary>
    OutSine,

    /// <summary>Sine, slow start and end.</summary>
    InOutSine,

    /// <summary>Quadratic, slow start.</summary>
    InQuad,

    /// <summary>Quadratic, slow end; the default easing.</summary>
    OutQuad,

    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic, slow start.</summary>
    InCubic,

    /// <summary>Cubic, slow end.</summary>
    OutCubic,

    /// <summary>Cubic, slow start and end.</summary>
    InOutCubic,

    /// <summary>Quartic, slow start.</summary>
    InQuart,

    /// <summary>Quartic, slow end.</summary>
    OutQuart,

    /// <summary>Quartic, slow start and end.</summary>
    InOutQuart,

    /// <summary>Quintic, slow start.</summary>
    InQuint,

    /// <summary>Quintic, slow end.</summary>
    OutQuint,

    /// <summary>Quintic, slow start and end.</summary>
    InOutQuint,

    /// <summary>Exponential, very slow start.</summary>
    InExpo,

    /// <summary>Exponential, very slow end.</summary>
    OutExpo,

    /// <summary>Exponential, very slow start and end.</summary>
    InOutExpo,

    /// <summary>Circular, slow start.</summary>
    InCirc,

    /// <summary>Circular, slow end.</summary>
    OutCirc,

    /// <summary>Circular, slow start and end.</summary>
    InOutCirc,

    /// <summary>Backs up a little before going (dips below 0).</summary>
    InBack,

    /// <summary>Overshoots a little and settles back (rises above 1).</summary>
    OutBack,

    /// <summary>Backs up at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Growing spring swings before going.</summary>
    InElastic,

    /// <summary>Spring swings that die out at the end.</summary>
    OutElastic,

    /// <summary>Spring swings at both ends.</summary>
    InOutElastic,

    /// <summary>Bounces that grow before going.</summary>
    InBounce,

    /// <summary>Lands with dying bounces.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
