/*
 * Runs short text scripts against a HealthComponent and compares the final health with the logs of
 * changes and deaths. Health_scripts attaches its listeners first and then passes each step to
 * Run, so the logs cover the script from its first "set". Remaining health and the logged changes
 * are percentages of the amount last set, not points: after "set 4", a hit of 1.5 leaves 2.5 of 4,
 * or 62.5.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Battle;

public sealed class HealthTests : GameTest
{
    /// <summary>
    /// Each script is run on a fresh health; steps: "set N", "hit N" (by an enemy), "heal N",
    /// "kill", "immortal", "mortal", "revive". The changes are written "percent:damage/heal/silent",
    /// the deaths by killer.
    /// </summary>
    [Theory]
    [InlineData("set 10|hit 3", 70f, false, "100:silent 70:damage", "")]
    [InlineData("set 10|hit 3|heal 5", 100f, false, "100:silent 70:damage 100:heal", "")]
    [InlineData("set 4|hit 1.5|hit 0", 62.5f, false, "100:silent 62.5:damage", "")]
    [InlineData("set 10|hit 25|hit 1|heal 4", 40f, true, "100:silent 40:heal", "Enemy")]
    [InlineData("set 10|immortal|hit 5", 100f, false, "100:silent", "")]
    [InlineData("set 10|immortal|kill", 0f, true, "100:silent", "Player")]
    [InlineData("set 10|hit 10|revive|hit 2", 80f, false, "100:silent 100:silent 80:damage", "Enemy")]
    [InlineData("set 10|hit 10|set 0", 0f, true, "100:silent 0:silent", "Enemy")]
    [InlineData("set 0|hit 1", 0f, true, "0:silent", "Enemy")]
    [InlineData("set 0|kill", 0f, true, "0:silent", "Player")]
    [InlineData("set 10|kill|kill", 0f, true, "100:silent", "Player")]
    public void Health_scripts(string script, float remaining, bool dead, string changes, string deaths)
    {
        var health = new GameObject("Unit").AddComponent<HealthComponent>();
        var changeLog = new List<string>();
        var deathLog = new List<string>();
        // Silent is tested first, so a silent change is logged as such whatever its damage flag
        // says.
        health.OnChangeEvent += (percent, isDamage, isSilent) =>
            changeLog.Add($"{percent:0.###}:{(isSilent ? "silent" : isDamage ? "damage" : "heal")}");
        health.OnDieEvent += killer => deathLog.Add(killer.ToString());

        foreach (var step in script.Split('|'))
        {
            Run(health, step);
        }

        Assert.Equal(remaining, health.RemainingHealth, 3);
        Assert.Equal(dead, health.IsDead);
        // A lethal step adds a death but no change, and a hit of 0 adds nothing. In "set 10|hit
        // 25|hit 1|heal 4" the log goes from 100 straight to 40, and the unit stays dead though it
        // has health again.
        Assert.Equal(changes, string.Join(" ", changeLog));
        Assert.Equal(deaths, string.Join(" ", deathLog));
    }

    private static void Run(HealthComponent health, string step)
    {
        var parts = step.Split(' ');
        // Steps without a number get 0, which their cases ignore. The invariant culture keeps
        // "1.5" readable where the decimal sign is a comma.
        var value = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f;
        switch (parts[0])
        {
            case "set": health.SetHealth(value); break;
            case "hit": health.ApplyDamage(KillerType.Enemy, value); break;
            case "heal": health.ApplyHealth(value); break;
            case "kill": health.Kill(KillerType.Player); break;
            case "immortal": health.SetImmortal(true); break;
            case "mortal": health.SetImmortal(false); break;
            case "revive": health.Revial(); break;
            // A mistyped step fails the test instead of being skipped.
            default: throw new ArgumentException(step);
        }
    }
}
