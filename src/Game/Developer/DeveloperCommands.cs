using System.Collections;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Player;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Developer;

/// <summary>
/// The developer panel's commands on the running game: play any level of the list, win the level,
/// fell every enemy, switch the autopilot. Each takes the road play takes (the level manager's
/// load with the level unload, the flag's win event, the killing blow and the character's pick-up),
/// so what follows from it is saved as it would be in play. Main thread only.
/// </summary>
public static class DeveloperCommands
{
    private const float CoinCollectSeconds = 10f;

    /// <summary>The game root, or null while the game scene is not in.</summary>
    public static MainController? Main => GameObject.FindObjectOfType<MainController>() is { IsDestroyed: false } main ? main : null;

    /// <summary>The number of levels in the content's level list; 0 while the game scene is not in.</summary>
    public static int LevelCount
    {
        get
        {
            var controller = Main?.LevelManagerController;
            return controller?.PrefabBasedLevelManager?.PrefabsContainer?.Levels.Count
                ?? controller?.SceneBasedLevelManager?.ScenesContainer?.GetScenes().Count
                ?? 0;
        }
    }

    /// <summary>
    /// The titles of the levels of the list, in list order: a template level's root name (its file is
    /// read for it, as loading it would), or a scene's name in scene mode; empty while the game scene is not in.
    /// </summary>
    /// <exception cref="Engine.Content.ContentException">A level's file is wrong.</exception>
    public static IReadOnlyList<string> LevelTitles()
    {
        var controller = Main?.LevelManagerController;
        if (controller?.PrefabBasedLevelManager?.PrefabsContainer is { } templates)
        {
            return [.. templates.Levels.Select(static t => t.Name)];
        }

        if (controller?.SceneBasedLevelManager?.ScenesContainer is { } scenes)
        {
            return [.. scenes.GetScenes().Select(static s => s.Name)];
        }

        return [];
    }

    /// <summary>The index of the level being played, or -1 when none is.</summary>
    public static int CurrentLevelIndex => Manager is { CurrentLevel: not null } manager ? manager.CurrentLevelIndex : -1;

    /// <summary>
    /// Leaves the level being played as a restart does (the wallet saved, the level unloaded, its
    /// items back in the pool) and plays list entry <paramref name="index"/>, without saving it as
    /// the level to play: a later start plays the saved level again, as after <c>--level</c>.
    /// </summary>
    /// <returns>False when there is no game to load it into.</returns>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in the list; nothing changes.</exception>
    public static bool PlayLevel(int index)
    {
        if (Main is not { } main || Manager is null)
        {
            return false;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LevelCount);
        // The same replay the player's level list starts, so the load is timed and saved alike.
        main.ReplayLevel(index);
        return true;
    }

    /// <summary>Wins the level being played as its raised flag does; nothing when no level is on or it has ended already.</summary>
    /// <returns>Whether the win was raised.</returns>
    public static bool WinLevel()
    {
        var main = Main;
        if (main?.LevelManagerController.Current.CurrentLevel is not { IsDestroyed: false } || main.SceneUI.VictoryWindow.IsShown || main.SceneUI.LosingWindow.IsShown)
        {
            return false;
        }

        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        return true;
    }

    /// <summary>
    /// Deals every standing enemy soldier and greenhouse the killing blow, as the character's shots
    /// would. A soldier drops its coin as in battle; <see cref="BankDroppedCoins"/> then has the
    /// character pick those up, which beats the soldiers for good.
    /// </summary>
    /// <returns>The soldiers felled, whose coins are to be picked up.</returns>
    public static List<EnemyAgentView> KillEnemies()
    {
        var felled = new List<EnemyAgentView>();
        foreach (var soldier in GameObject.FindObjectsOfType<EnemyAgentView>())
        {
            if (!soldier.IsDead)
            {
                soldier.HealthComponent.Kill(KillerType.Player);
                felled.Add(soldier);
            }
        }

        foreach (var greenhouse in GameObject.FindObjectsOfType<GreenHouseView>())
        {
            greenhouse.Health.Kill(KillerType.Player);
        }

        return felled;
    }

    /// <summary>
    /// Has the character pick up each felled soldier's coin through its own pick-up as soon as the
    /// coin has landed (in game time; it gives up after 10 s, or when the character is gone).
    /// </summary>
    public static IEnumerator BankDroppedCoins(List<EnemyAgentView> felled)
    {
        ArgumentNullException.ThrowIfNull(felled);
        var left = CoinCollectSeconds;
        while (felled.Count > 0 && left > 0f)
        {
            if (GameObject.FindObjectOfType<PlayerView>()?.GetComponentInChildren<ResourceTakerComponent>() is not { } taker)
            {
                yield break;
            }

            for (var i = felled.Count - 1; i >= 0; i--)
            {
                var soldier = felled[i];
                if (soldier.IsDestroyed || soldier.SpawnedCoin is not { } coin)
                {
                    felled.RemoveAt(i);
                }
                else if (coin.IsFell)
                {
                    taker.TakeResource(coin);
                }
            }

            left -= Engine.Timing.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Whether the autopilot is playing.</summary>
    public static bool IsAutopilotOn => GameObject.FindObjectOfType<Autopilot.Autopilot>() is { Enabled: true, IsDestroyed: false };

    /// <summary>Switches the autopilot on (creating it, kept across scene loads, the first time) or off.</summary>
    /// <returns>Whether it is on now.</returns>
    public static bool ToggleAutopilot()
    {
        if (GameObject.FindObjectOfType<Autopilot.Autopilot>() is { IsDestroyed: false } pilot)
        {
            pilot.Enabled = !pilot.Enabled;
            return pilot.Enabled;
        }

        Autopilot.Autopilot.StartPlaying();
        return true;
    }

    private static LevelManagerBase? Manager => Main?.LevelManagerController.Current;
}
