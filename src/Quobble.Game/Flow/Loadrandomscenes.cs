using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>The extra scene's button: 50 coins to open it.</summary>
public sealed class Loadrandomscenes : Component
{
    /// <summary>What the extra course costs; the menu's button and the course's notes say this price.</summary>
    public const int Price = 50;
    private const int ExtraScene = BuildIndex.Extra;

    public void Loadrandomnextscene()
    {
        // Too few coins: the button simply does nothing.
        if (Hintandcoin.coinamount < Price)
            return;
        Hintandcoin.coinamount -= Price;
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Coin);
        Scenes.Load(ExtraScene);
        Log.Info("Scene Loaded");
    }
}
