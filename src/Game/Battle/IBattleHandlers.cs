using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle;

/// <summary>A battle begins (the fight button) or ends (no allied unit left fighting).</summary>
public interface IBattleHandlers : IGlobalSubscriber
{
    /// <summary>The player pressed the fight button.</summary>
    void HandleBattleStart();

    /// <summary>The last allied unit in battle fell.</summary>
    void HandleBattleStop();

    /// <summary>Raises <see cref="HandleBattleStart"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<IBattleHandlers> BattleStart = static h => h.HandleBattleStart();

    /// <summary>Raises <see cref="HandleBattleStop"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<IBattleHandlers> BattleStop = static h => h.HandleBattleStop();
}
