using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>Two operations a designer left for loading levels 10 and 20; both do nothing, so no button is bound to them.</summary>
public sealed class load10and20 : Component
{
    public void load10()
    {
    }

    public void load20()
    {
    }
}
