using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Outside;
using Quobble.Game.Engagement.Share;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Services;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Engagement;

public sealed class ShareTests
{
    private const string Store = "https://store.example/quobble";

    /// <summary>
    /// Compared character by character, so the two spaces after the address and the space at the
    /// end are part of the expected text.
    /// </summary>
    private const string Body = "I doubt you can finish the first 10 levels in a week. it is not possible. https://store.example/quobble  here is the link. C'mon, prove me wrong. ";

    /// <summary>A scene with a share button and its component; returns the host and the button.</summary>
    private static (GameHost Host, Button Button) Sharing(GameServices services)
    {
        Button? button = null;
        var host = OutsideHosts.Scene(services, s =>
        {
            // The button is created before the component that takes it, because share receives it
            // through its initializer.
            button = s.Create("Share").AddComponent(new Button());
            s.Create("Sharing").AddComponent(new share(Store) { shareButton = button });
        });
        host.Step();
        return (host, button!);
    }

    /// <summary>
    /// Matches whole lines over the entire log of the host. The count therefore grows through a
    /// test: a second accepted press reads 2, and an ignored one leaves the number as it was.
    /// </summary>
    private static int Count(GameHost host, string line) => host.Log.Messages.Count(m => m == line);

    [Fact]
    public void A_press_asks_the_bridge_for_the_chooser_in_order_with_the_exact_texts()
    {
        var bridge = new RecordingShareBridge();
        var (host, button) = Sharing(new GameServices().Add<IShareBridge>(bridge));
        Assert.Equal(1, Count(host, "I am working"));

        button.Click();
        Assert.Equal(1, Count(host, "I will share"));
        // No step is run between the click and this check, so the whole sequence has to be made
        // within the click. The list also fixes the order: the extras come before the chooser, and
        // the chooser before the start.
        Assert.Equal(
            [
                "NewIntent()",
                "SetAction(SEND)",
                "SetType(text/plain)",
                "PutExtra(SUBJECT, This the best addictive game out there)",
                $"PutExtra(TEXT, {Body})",
                "CreateChooser(intent, Share this game with your friends.)",
                "StartActivity(chooser)",
            ],
            bridge.Calls);
    }

    [Fact]
    public void A_second_press_while_sharing_starts_nothing_and_one_after_the_focus_is_back_is_taken()
    {
        var bridge = new RecordingShareBridge();
        var (host, button) = Sharing(new GameServices().Add<IShareBridge>(bridge));
        button.Click();
        host.Step();
        button.Click();
        Assert.Equal(1, Count(host, "I will share"));

        // The sheet takes the focus and gives it back.
        host.Script!.Focused = false;
        host.Step();
        button.Click();
        Assert.Equal(1, Count(host, "I will share"));
        host.Script.Focused = true;
        // The waiting routine needs frames to see the focus return and finish, so the press comes
        // after two steps and not straight after the flag is set.
        host.Step(2);
        button.Click();
        Assert.Equal(2, Count(host, "I will share"));
        Assert.Equal(2, bridge.Calls.Count(c => c == "StartActivity(chooser)"));
    }

    [Fact]
    public void In_the_editor_a_press_opens_no_sheet_and_the_next_waits_until_the_game_has_been_seen_in_focus()
    {
        var bridge = new RecordingShareBridge(isEditor: true);
        var (host, button) = Sharing(new GameServices().Add<IShareBridge>(bridge));
        button.Click();
        // Several frames pass with no focus change, which shows that time alone does not end the
        // wait in the editor.
        host.Step(3);
        Assert.Equal(1, Count(host, "I will share"));
        Assert.Empty(bridge.Calls);

        // No focus report yet: the routine still waits, so a press is ignored.
        button.Click();
        Assert.Equal(1, Count(host, "I will share"));
        host.Script!.Focused = false;
        host.Step();
        host.Script.Focused = true;
        host.Step(2);
        button.Click();
        Assert.Equal(2, Count(host, "I will share"));
    }

    [Fact]
    public void The_share_panel_shows_the_texts_holds_the_focus_and_copy_puts_the_exact_invitation_on_the_clipboard()
    {
        var clipboard = new FakeClipboard();
        // With the share sheet the bridge is a real one that opens a panel inside the game, so the
        // texts are read from the panel and not from a list of calls.
        var (host, button) = Sharing(new GameServices().WithShareSheet(clipboard, new FakeEmailComposer()));
        var bridge = (ShareSheetBridge)host.Services.Get<IShareBridge>()!;
        button.Click();
        host.Step();
        var panel = bridge.OpenPanel!;
        Assert.Equal(("Share this game with your friends.", "This the best addictive game out there", Body), (panel.Title, panel.Subject, panel.Text));
        // The panel holds the focus as an outside chooser would. That keeps the share routine
        // waiting, and releasing it on closing is what allows the next share.
        Assert.True(host.FocusHeldOutside);

        // The panel is up: another press changes nothing.
        host.Step(5);
        button.Click();
        host.Step();
        Assert.Equal(1, Count(host, "I will share"));
        Assert.Single(host.KeptScene.Roots, r => r.GetComponent<ShareSheetPanel>() is not null);

        panel.CopyButton!.Click();
        host.Step(2);
        Assert.Equal(Body, clipboard.Text);
        Assert.Null(bridge.OpenPanel);
        Assert.False(host.FocusHeldOutside);
        Assert.Equal(ShareSheetPanel.CopiedNotice, OutsideNotice.Find(host)!.Showing);

        // Sharing again is possible once the panel has gone.
        button.Click();
        host.Step();
        Assert.Equal(2, Count(host, "I will share"));
        Assert.NotNull(bridge.OpenPanel);
    }

    [Fact]
    public void E_mail_hands_the_subject_and_invitation_to_the_mail_program_and_tells_the_player_when_there_is_none()
    {
        var email = new FakeEmailComposer { FailWith = "No mail program could be opened." };
        var (host, button) = Sharing(new GameServices().WithShareSheet(new FakeClipboard(), email));
        var bridge = (ShareSheetBridge)host.Services.Get<IShareBridge>()!;
        button.Click();
        host.Step();
        bridge.OpenPanel!.EmailButton!.Click();
        host.Step(2);
        // The fake records the message even though it is set to fail, so this proves what was
        // handed over, while the notice below proves that the failure reached the player. The
        // panel closes in spite of the failure.
        Assert.Equal([("This the best addictive game out there", Body)], email.Composed);
        Assert.Null(bridge.OpenPanel);
        Assert.Equal("No mail program could be opened.", OutsideNotice.Find(host)!.Showing);
    }

    [Fact]
    public void Without_a_clipboard_or_mail_program_the_panel_offers_only_what_works_and_esc_closes_it()
    {
        var (host, button) = Sharing(new GameServices().WithShareSheet());
        var bridge = (ShareSheetBridge)host.Services.Get<IShareBridge>()!;
        button.Click();
        host.Step();
        var panel = bridge.OpenPanel!;
        // A missing service leaves its button uncreated, not merely disabled, so code using these
        // properties must allow for null.
        Assert.Null(panel.CopyButton);
        Assert.Null(panel.EmailButton);
        host.Script!.PressKey(KeyName.Escape);
        host.Step(2);
        Assert.Null(bridge.OpenPanel);
        Assert.False(host.FocusHeldOutside);
    }

    [Fact]
    public void In_the_menu_share_opens_the_panel_and_esc_closes_it_without_leaving_the_menu()
    {
        var host = OutsideHosts.Game(new GameServices().WithShareSheet(new FakeClipboard()), BuildIndex.MainMenu);
        var bridge = (ShareSheetBridge)host.Services.Get<IShareBridge>()!;
        Assert.True(host.Scenes.Active!.Find(ObjectNames.ShareButton)!.GetComponent<Button>()!.Click());
        host.Step(2);
        Assert.NotNull(bridge.OpenPanel);

        // The menu is running behind the panel while the key is pressed. The extra frames give a
        // scene change time to happen, so the last check would notice if the menu had acted on the
        // same key.
        host.Script!.PressKey(KeyName.Escape);
        host.Step(3);
        Assert.Null(bridge.OpenPanel);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.Active!.BuildIndex);
    }
}
