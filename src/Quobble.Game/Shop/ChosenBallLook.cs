using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Shop;

/// <summary>
/// Dresses a single ball in the skin chosen in the shop ("ballch" 12 to 16, any other value the plain ball), and
/// follows a new choice at once: for a scene with one ball object per stage rather than the levels' six, and where
/// the shop can be opened mid-scene (the survival run's pause panel).
/// </summary>
public sealed class ChosenBallLook : Component
{
    private int shown = -1;

    public SpriteRenderer ball = null!;

    /// <summary>The six looks in the order originalball, jagu, comben, champ, skeleton, dna.</summary>
    public Sprite[] skins = [];

    protected override void OnUpdate()
    {
        var value = Prefs.GetInt(PrefKeys.BallChoice);
        var index = value is >= 12 and <= 16 ? value - 11 : 0;
        if (index == shown)
            return;
        shown = index;
        ball.Sprite = skins[index];
    }
}
