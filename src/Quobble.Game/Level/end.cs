using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>The goal trigger at the cup: the ball entering it wins the level and pays 10 coins.</summary>
public class end : Component
{
    public GameManager GameManager = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != GameTags.Player)
            return;

        // The extra course has no level to win.
        if (Scenes.ActiveBuildIndex == BuildIndex.Extra)
        {
            Log.Info("FINISHED GAME!");
            return;
        }

        FindObjectOfType<AudioManager>()?.Play(SoundNames.Enter);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Coin);
        GameManager.CompleteLevel();
        Hintandcoin.AddCoins(10);
    }
}
