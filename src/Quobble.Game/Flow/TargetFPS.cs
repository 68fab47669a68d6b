using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>Asks the window for 60 frames a second.</summary>
public sealed class TargetFPS : Component
{
    protected override void OnCreate() => Time.TargetFrameRate = 60;
}
