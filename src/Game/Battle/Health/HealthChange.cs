namespace PantrySiege.Game.Battle.Health;

/// <summary>A change of a unit's health.</summary>
/// <param name="remainingHealth">The health now, as a percentage 0..100 of the full health.</param>
/// <param name="isDamage">True for damage, false for healing and for a new full health.</param>
/// <param name="isSilent">True when the change shows no effects (a new full health).</param>
public delegate void HealthChange(float remainingHealth, bool isDamage, bool isSilent);
