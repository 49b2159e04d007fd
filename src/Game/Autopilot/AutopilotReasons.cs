namespace PantrySiege.Game.Autopilot;

/// <summary>
/// The reasons of the autopilot's goals ("deliver to 'Tray'"), each built once per verb and name:
/// the plan runs four times a second and names the same few places again and again.
/// </summary>
internal sealed class AutopilotReasons
{
    private readonly Dictionary<(string Verb, string Name), string> _reasons = [];

    /// <summary>The reason for doing <paramref name="verb"/> at the object called <paramref name="name"/>.</summary>
    public string For(string verb, string name)
    {
        if (!_reasons.TryGetValue((verb, name), out var reason))
        {
            reason = $"{verb} '{name}'";
            _reasons[(verb, name)] = reason;
        }

        return reason;
    }
}
