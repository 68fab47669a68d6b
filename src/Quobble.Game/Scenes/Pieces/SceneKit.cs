using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>Pieces every scene of the game carries: the camera, the sound registry, the wallet, the mute switch.</summary>
internal static class SceneKit
{
    public static Camera Camera(Scene scene, Rgba background, float orthographicSize = 8.9f)
    {
        var o = scene.Create("Main Camera");
        o.Tag = Tags.MainCamera;
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent(new Camera { OrthographicSize = orthographicSize, Background = background });
    }

    /// <summary>
    /// The sound registry (the first scene's copy serves the whole run; later copies remove themselves), and the piece
    /// of music the scene plays.
    /// </summary>
    public static void Sound(Scene scene, string music = Content.Sounds.GameSounds.Theme)
    {
        scene.Create("Sound").AddComponent(SoundBank.Registry());

        // On an object of its own: a later scene's registry takes its object with it when it goes.
        var player = scene.Create("Music");
        player.AddComponent(new SceneMusic { piece = music });
        player.AddComponent<Settings.PlayerVolumes>();
    }

    public static Hintandcoin Wallet(SceneObject owner, TextWidget text) => owner.AddComponent(new Hintandcoin { cointext = text });

    /// <summary>The mute switch and a round button for it whose picture follows the state.</summary>
    public static Button MuteButton(Scene scene, SceneObject owner, SceneObject canvas, Vector2 at, float size)
    {
        var mute = owner.AddComponent<mutemanager>();
        var button = Ui.UiKit.RoundButton(scene, canvas, "Mute Button", Icons.SoundOn, at, size, Ui.UiKit.Secondary);
        button.OnClick.AddListener(mute.mutepressed);
        button.SceneObject.AddComponent(new MuteButtonIcon { Switch = mute, On = Icons.SoundOn, Off = Icons.SoundOff });
        return button;
    }
}
