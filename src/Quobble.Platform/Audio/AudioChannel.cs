namespace Quobble.Platform.Audio;

/// <summary>Which of the player's two volumes a source answers to.</summary>
public enum AudioChannel
{
    /// <summary>The game's sounds: taps, wins, coins, buttons.</summary>
    Effects,

    /// <summary>The music pieces.</summary>
    Music,
}
