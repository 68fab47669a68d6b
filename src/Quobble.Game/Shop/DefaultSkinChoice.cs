using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>
/// The shop's way back to the plain ball and the default crate, which no skin choice gives: each writes a value that
/// chooses no skin and plays "Pop". The boxes of the scene go back to their default look at once, as a chosen skin
/// shows at once.
/// </summary>
public sealed class DefaultSkinChoice : Component
{
    /// <summary>What the two choices store: a value that names no skin, as a fresh game has.</summary>
    public const int NoSkin = 0;

    public void ChooseClassicBall()
    {
        Prefs.SetInt(PrefKeys.BallChoice, NoSkin);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
    }

    public void ChooseClassicBox()
    {
        Prefs.SetInt(PrefKeys.BoxSkin, NoSkin);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
        var scene = SceneObject.Scene;
        foreach (var o in scene.AllObjects())
            o.GetComponent<SkinController>()?.WearDefault();
    }
}
