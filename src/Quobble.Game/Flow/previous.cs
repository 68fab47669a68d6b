using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>A back button: the scene before this one in the build list.</summary>
public sealed class previous : Component
{
    public void ChangeScene() => Scenes.Load(Scenes.ActiveBuildIndex - 1);
}
