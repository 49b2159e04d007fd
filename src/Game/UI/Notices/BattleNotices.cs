namespace PantrySiege.Game.UI.Notices;

/// <summary>
/// What the battle notices say, decided from the game's moments alone (times are game seconds):
/// the enemies-left counter while a battle runs; the "battle lost" banner for a while after a battle
/// ends with enemy camps still standing (until the next battle starts); the death notice with the
/// whole seconds left to the respawn while the character is down. A won or unloaded level clears
/// everything.
/// </summary>
public sealed class BattleNotices
{
    /// <summary>Seconds the "battle lost" banner stays up.</summary>
    public const float LostBannerSeconds = 6f;

    private float _lostUntil = float.NegativeInfinity;
    private float _respawnAt = float.NaN;

    /// <summary>Whether a battle runs (the enemies-left counter shows).</summary>
    public bool InBattle { get; private set; }

    /// <summary>The fight button was pressed: the counter shows and an old banner goes.</summary>
    public void BattleStarted()
    {
        InBattle = true;
        _lostUntil = float.NegativeInfinity;
    }

    /// <summary>The last soldier of the battle fell at <paramref name="now"/>; with camps left the battle was lost.</summary>
    public void BattleStopped(float now, bool campsLeft)
    {
        if (!InBattle)
        {
            return;
        }

        InBattle = false;
        if (campsLeft)
        {
            _lostUntil = now + LostBannerSeconds;
        }
    }

    /// <summary>The character fell at <paramref name="now"/> and comes back <paramref name="respawnDelay"/> seconds later.</summary>
    public void PlayerDied(float now, float respawnDelay) => _respawnAt = now + respawnDelay;

    /// <summary>The character is back on its feet.</summary>
    public void PlayerRespawned() => _respawnAt = float.NaN;

    /// <summary>The level was won or is going away: nothing more to say.</summary>
    public void Clear()
    {
        InBattle = false;
        _lostUntil = float.NegativeInfinity;
        _respawnAt = float.NaN;
    }

    /// <summary>Whether the "battle lost" banner shows at <paramref name="now"/>.</summary>
    public bool ShowsLostBanner(float now) => now < _lostUntil;

    /// <summary>Whole seconds (at least 1) until the respawn while the character is down, else null.</summary>
    public int? RespawnCountdown(float now) =>
        float.IsNaN(_respawnAt) ? null : Math.Max(1, (int)MathF.Ceiling(_respawnAt - now));

    /// <summary>Whole seconds (at least 1) shown over a fallen enemy that rises in <paramref name="secondsToRise"/>.</summary>
    public static int RiseCountdown(float secondsToRise) => Math.Max(1, (int)MathF.Ceiling(secondsToRise));
}
