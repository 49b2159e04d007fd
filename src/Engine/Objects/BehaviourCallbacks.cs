namespace PantrySiege.Engine.Objects;

/// <summary>The per-frame methods a behaviour type overrides; only those are scheduled.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
