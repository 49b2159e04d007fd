namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>When a <see cref="Simotion"/> steps its motions.</summary>
public enum UpdateType
{
    /// <summary>Once per frame, after every per-frame update (the late per-frame call).</summary>
    AfterFrame = 0,

    /// <summary>Once per physics step.</summary>
    PhysicsStep = 1,

    /// <summary>Once per frame, with the per-frame updates.</summary>
    EveryFrame = 2,
}
