namespace PantrySiege.Game.UI.Buttons;

/// <summary>Which audio setting an <see cref="AudioSwitchButton"/> flips.</summary>
public enum AudioSwitch
{
    /// <summary>The sound effects.</summary>
    Sound,

    /// <summary>The music loop.</summary>
    Music,
}
