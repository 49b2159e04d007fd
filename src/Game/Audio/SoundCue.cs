namespace PantrySiege.Game.Audio;

/// <summary>The sounds the game asks for. The desktop turns each into a synthesised effect.</summary>
public enum SoundCue
{
    /// <summary>An item (seeds, flour) lands on the character's stack.</summary>
    Pickup,

    /// <summary>An item leaves the character's stack for a machine's tray or the trash.</summary>
    Drop,

    /// <summary>A coin (or flour) goes into the wallet.</summary>
    CoinBanked,

    /// <summary>One item paid into a payment area.</summary>
    PaymentTick,

    /// <summary>A payment area is paid in full and its building appears.</summary>
    Build,

    /// <summary>A weapon fires.</summary>
    Shot,

    /// <summary>A unit, the character or a greenhouse takes damage and lives.</summary>
    Hit,

    /// <summary>A soldier or a greenhouse falls.</summary>
    Fall,

    /// <summary>The character dies.</summary>
    Death,

    /// <summary>An on-screen button is pressed.</summary>
    Button,

    /// <summary>The level is won.</summary>
    Win,

    /// <summary>The last soldier of a battle fell while enemy camps still stand.</summary>
    BattleLost,
}
