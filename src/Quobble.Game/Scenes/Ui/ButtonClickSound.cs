using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes.Ui;

/// <summary>
/// Plays "Click" when the button on its object is clicked (by the pointer or by a keyboard shortcut), so every press
/// of every button is heard. <see cref="UiKit.Button"/> puts one on each button it makes. Its listener joins once the
/// button is live, after the ones the scene builder bound, so the tick comes after the button's own work: the mute
/// button is silent as it mutes and ticks as it unmutes.
/// </summary>
public sealed class ButtonClickSound : Component
{
    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Play);

    private void Play() => FindObjectOfType<AudioManager>()?.Play(SoundNames.Click);
}
