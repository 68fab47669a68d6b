namespace Quobble.Game.Core;

/// <summary>The tags the game's scenes give their objects and its components look for.</summary>
public static class GameTags
{
    /// <summary>The ball: what a goal, a fall zone, a bumper and the course's finish react to.</summary>
    public const string Player = "Player";

    /// <summary>The cup whose bonus animation the level's cup caller plays.</summary>
    public const string Cup = "cup1";
}
