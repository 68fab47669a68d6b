using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>The survival obstacle: its tap counter and the stage's budget, shared by every survival obstacle.</summary>
public sealed partial class Touch1 : Component
{
    public static int limit;

    public static int realminusone;

    public static int real;
}
