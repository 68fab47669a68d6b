using Quobble.Game.Survival;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetSurvival()
    {
        Touch1.limit = 0;
        Touch1.realminusone = 0;
        Touch1.real = 0;
    }
}
