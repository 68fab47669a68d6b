using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The menu's keys: Enter opens the next new level (the big button), C continues the last level entered, M mutes and
/// unmutes, Esc closes the panel that is open, or goes back to the title when none is.
/// </summary>
public sealed class MenuShortcuts : SceneShortcuts
{
    public Continue Continue { get; set; } = null!;

    /// <summary>The next-level button, which Enter presses.</summary>
    public Button Next { get; set; } = null!;

    public Button Back { get; set; } = null!;

    /// <summary>Panels Esc closes, topmost last.</summary>
    public SceneObject[] Panels { get; set; } = [];

    protected override void OnUpdate()
    {
        // A sheet over the game (the share sheet) takes the keys while it is up.
        if (Host.FocusHeldOutside)
            return;
        if (Input.WasKeyPressed(KeyName.Escape))
        {
            var closed = false;
            for (var i = Panels.Length - 1; i >= 0 && !closed; i--)
            {
                if (Panels[i].ActiveSelf)
                {
                    Panels[i].SetActive(false);
                    closed = true;
                }
            }

            if (!closed)
                Back.Click();
        }

        if (Input.WasKeyPressed(KeyName.Enter) && AnyPanelOpen() is false)
            Next.Click();
        if (Input.WasKeyPressed(KeyName.C) && AnyPanelOpen() is false)
            Continue.ContinueGame();
        MuteOnM();
    }

    private bool AnyPanelOpen()
    {
        foreach (var p in Panels)
        {
            if (p.ActiveSelf)
                return true;
        }

        return false;
    }
}
