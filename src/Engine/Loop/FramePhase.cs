namespace PantrySiege.Engine.Loop;

/// <summary>
/// Points of the frame where engine systems (input, physics, tweens, drawing, …) hook in. One frame:
/// <see cref="Input"/> → time → physics steps (per-step calls, <see cref="PhysicsStep"/>, physics-step
/// routines) → first-frame calls → per-frame calls → routines → async continuations →
/// <see cref="Tweens"/> → late per-frame calls → <see cref="AfterLateUpdate"/> → <see cref="Draw"/> →
/// end-of-frame routines and callbacks, <see cref="EndOfFrame"/> → deferred destroys and scene loads.
/// </summary>
public enum FramePhase
{
    /// <summary>The backend (or a test) feeds input for this frame.</summary>
    Input,

    /// <summary>Inside each physics step, after the per-step calls: the physics world steps and reports contacts here.</summary>
    PhysicsStep,

    /// <summary>After routines and async continuations: tweens advance here.</summary>
    Tweens,

    /// <summary>After the late per-frame calls: cameras and presentation settle here.</summary>
    AfterLateUpdate,

    /// <summary>The backend draws the frame.</summary>
    Draw,

    /// <summary>After end-of-frame routines and one-shot end-of-frame callbacks.</summary>
    EndOfFrame,
}
