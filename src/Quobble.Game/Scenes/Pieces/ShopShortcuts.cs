using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>The shop's keys while its ball page shows: the left and right arrows turn the carousel, as on the title.</summary>
internal sealed class ShopShortcuts : Component
{
    public Button Previous { get; set; } = null!;

    public Button Next { get; set; } = null!;

    // The arrows are this scene's own keys here: they leave the keyboard's focus alone (Tab still moves it).
    protected override void OnCreate() => Host.Focus.ClaimArrows(this);

    protected override void OnUpdate()
    {
        if (Input.WasKeyPressed(KeyName.Left))
            Previous.Click();
        if (Input.WasKeyPressed(KeyName.Right))
            Next.Click();
    }
}
