namespace PantrySiege.Game.Frame.Events;

/// <summary>A battle begins (the fight button) or ends (no allied unit left fighting).</summary>
public interface IBattleHandlers : IGlobalSubscriber
{
    /// <summary>The player pressed the fight button.</summary>
    void HandleBattleStart();

    /// <summary>The last allied unit in battle fell.</summary>
    void HandleBattleStop();
}
