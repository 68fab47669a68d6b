using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>The title's keys: Enter or Space starts, the arrows step the carousel, M mutes and unmutes.</summary>
public sealed class LaunchShortcuts : SceneShortcuts
{
    public Button Start { get; set; } = null!;

    public Button Next { get; set; } = null!;

    public Button Previous { get; set; } = null!;

    // The arrows are this scene's own keys here: they leave the keyboard's focus alone (Tab still moves it).
    protected override void OnCreate() => Host.Focus.ClaimArrows(this);

    protected override void OnUpdate()
    {
        if (Input.WasKeyPressed(KeyName.Enter) || Input.WasKeyPressed(KeyName.Space))
            Start.Click();
        if (Input.WasKeyPressed(KeyName.Right))
            Next.Click();
        if (Input.WasKeyPressed(KeyName.Left))
            Previous.Click();
        MuteOnM();
    }
}
