namespace Quobble.Game.Core;

/// <summary>
/// The name of every sound the game plays, as the sound registry knows it (<see cref="AudioManager.Play"/>): code names
/// a sound by these, so a misspelt name does not compile, where a misspelt text would only log "not found".
/// </summary>
public static class SoundNames
{
    /// <summary>The music of the title, the menu and the levels.</summary>
    public const string Theme = "Theme";

    /// <summary>Survival's music.</summary>
    public const string Race = "Race";

    /// <summary>The extra course's music.</summary>
    public const string Drift = "Drift";

    /// <summary>A level won.</summary>
    public const string Happy = "Happy";

    /// <summary>The ball in the cup, a portal, a switch.</summary>
    public const string Enter = "Enter";

    /// <summary>Coins paid or spent.</summary>
    public const string Coin = "Coin";

    /// <summary>An attempt lost.</summary>
    public const string Fail = "Fail";

    /// <summary>A box broken (with <see cref="Pop"/>).</summary>
    public const string Flame = "Flame";

    /// <summary>A box broken, a look chosen, a pickup.</summary>
    public const string Pop = "Pop";

    /// <summary>A button pressed.</summary>
    public const string Click = "Click";
}
