using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the mute button's picture for the current state of the mute switch.</summary>
public sealed class MuteButtonIcon : Component
{
    private Button? button;

    public mutemanager Switch { get; set; } = null!;

    public Sprite On { get; set; } = null!;

    public Sprite Off { get; set; } = null!;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnUpdate()
    {
        if (button is not null && Switch is not null)
            button.Icon = Switch.isMuted ? Off : On;
    }
}
