using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>The ball skins by the value the shop stores under "ballch"; any other value means the plain ball.</summary>
internal static class BallSkin
{
    public const string PreferenceKey = PrefKeys.BallChoice;

    public const int Jaguar = 12;

    /// <summary>The skin object a stored value shows, or null when it chooses no skin.</summary>
    public static SceneObject? Pick(int value, SceneObject jagu, SceneObject comben, SceneObject champ, SceneObject skeleton, SceneObject dna) =>
        value switch
        {
            12 => jagu,
            13 => comben,
            14 => champ,
            15 => skeleton,
            16 => dna,
            _ => null,
        };
}
