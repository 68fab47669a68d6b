using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// The piece of music a scene plays: when the scene comes in, the registry crossfades to it from the piece before (or
/// plays on when it is the same). It asks in its first update, after the registry's start hook has started the theme,
/// so a scene with a piece of its own is not then talked over.
/// </summary>
internal sealed class SceneMusic : Component
{
    public string piece = Content.Sounds.GameSounds.Theme;

    protected override void OnUpdate()
    {
        // Once is enough: the frames after need not call it again.
        Enabled = false;
        if (IsAlive(AudioManager.instance))
            AudioManager.instance!.PlayMusic(piece);
    }
}
