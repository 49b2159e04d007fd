using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI.Icons;

/// <summary>
/// The ids of the icons the engine draws itself, in a 100 × 100 box each: pointers (hand, arrow)
/// and button symbols.
/// </summary>
public static partial class BuiltInIcons
{
    /// <summary>A hand pointing up (tutorial pointer).</summary>
    public const string Hand = "icon:hand";

    /// <summary>A thick arrow pointing right.</summary>
    public const string Arrow = "icon:arrow";

    /// <summary>A gear.</summary>
    public const string Settings = "icon:settings";

    /// <summary>A buzzing phone: vibration on.</summary>
    public const string VibrationOn = "icon:vibration-on";

    /// <summary>A struck-through phone: vibration off.</summary>
    public const string VibrationOff = "icon:vibration-off";

    /// <summary>A loudspeaker sending out sound waves: sound on.</summary>
    public const string SoundOn = "icon:sound-on";

    /// <summary>A struck-through loudspeaker: sound off.</summary>
    public const string SoundOff = "icon:sound-off";

    /// <summary>Two joined notes: music on.</summary>
    public const string MusicOn = "icon:music-on";

    /// <summary>Two struck-through notes: music off.</summary>
    public const string MusicOff = "icon:music-off";

    /// <summary>A circular arrow.</summary>
    public const string Restart = "icon:restart";

    /// <summary>A padlock.</summary>
    public const string Lock = "icon:lock";

    /// <summary>Two crossed swords.</summary>
    public const string Fight = "icon:fight";

    private static readonly Vector2 Box = new(100f, 100f);

    /// <summary>Every built-in icon.</summary>
    internal static IEnumerable<IconDefinition> All()
    {
        yield return Icon(Hand, HandShapes());
        yield return Icon(Arrow, ArrowShapes());
        yield return Icon(Settings, GearShapes());
        yield return Icon(VibrationOn, PhoneShapes(buzzing: true));
        yield return Icon(VibrationOff, PhoneShapes(buzzing: false));
        yield return Icon(SoundOn, SpeakerShapes(sounding: true));
        yield return Icon(SoundOff, SpeakerShapes(sounding: false));
        yield return Icon(MusicOn, NoteShapes(playing: true));
        yield return Icon(MusicOff, NoteShapes(playing: false));
        yield return Icon(Restart, RestartShapes());
        yield return Icon(Lock, LockShapes());
        yield return Icon(Fight, SwordShapes());
    }

    private static IconDefinition Icon(string id, IReadOnlyList<IconShape> shapes) => new(id, Box, shapes);

    private static Color Hex(string hex) => Color.ParseHex(hex);

    private static Vector2 P(float x, float y) => new(x, y);
}
