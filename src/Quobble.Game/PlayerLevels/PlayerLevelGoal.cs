using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.PlayerLevels;

/// <summary>
/// The goal trigger of a player's level: the ball entering it wins the level as the game's own goal does (the panel,
/// the confetti, "Enter" and "Happy"), and pays nothing: a level anyone can make cannot be a way to farm coins.
/// </summary>
public sealed class PlayerLevelGoal : Component
{
    public GameManager GameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != GameTags.Player || GameManager.Won)
            return;
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Enter);
        GameManager.CompleteLevel();
    }
}
