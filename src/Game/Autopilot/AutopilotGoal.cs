using System.Numerics;

namespace PantrySiege.Game.Autopilot;

/// <summary>Where the autopilot wants the character and why: walk within <see cref="Radius"/> of <see cref="Position"/>, then stand there.</summary>
/// <param name="Position">The place on the ground.</param>
/// <param name="Radius">How close counts as arrived, in world units.</param>
/// <param name="Reason">What the autopilot means to do there (shown in its log lines).</param>
public readonly record struct AutopilotGoal(Vector3 Position, float Radius, string Reason);
