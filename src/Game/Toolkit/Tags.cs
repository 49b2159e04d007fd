namespace PantrySiege.Game.Toolkit;

/// <summary>The tags of the game.</summary>
public static class Tags
{
    /// <summary>No tag.</summary>
    public const string Untagged = "Untagged";

    /// <summary>A respawn point.</summary>
    public const string Respawn = "Respawn";

    /// <summary>The finish.</summary>
    public const string Finish = "Finish";

    /// <summary>Editor-only objects.</summary>
    public const string EditorOnly = "EditorOnly";

    /// <summary>The main camera.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The character.</summary>
    public const string Player = "Player";

    /// <summary>The game controller.</summary>
    public const string GameController = "GameController";

    /// <summary>A resource item.</summary>
    public const string Resource = "Resource";

    /// <summary>A payment area.</summary>
    public const string Area = "Area";
}
