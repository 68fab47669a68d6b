/*
 * Checks that a link in the game sends exactly one configured address to the URL opener, whether
 * its component method is called directly or its menu button is pressed. One test builds the link
 * components in a bare scene; the others start the main menu through Menu and click buttons
 * through Press. Both kinds of host are given the same fake opener, whose recorded list is then
 * compared. The menu tests also read the notice that tells the player whether the page opened.
 */
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Outside;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Services;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Engagement;

public sealed class LinkTests
{
    private static readonly OutsideLinks Links = new()
    {
        StoreListing = "https://store.example/quobble",
        Facebook = "https://facebook.example/",
        Twitter = "https://twitter.example/",
        Instagram = "https://instagram.example/",
        StudioFacebook = "https://facebook.example/studio",
        StudioInstagram = "https://instagram.example/studio",
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the opened list starts empty
    /// and comparing it with a single address also proves that nothing was opened twice.
    /// </summary>
    private readonly FakeUrlOpener opener = new();

    public static TheoryData<string, string> Operations => new()
    {
        { "Reviewscript.Review", Links.StoreListing },
        { "WebScript.Facebook", Links.Facebook },
        { "WebScript.Twitter", Links.Twitter },
        { "WebScript.Instagram", Links.Instagram },
        { "linkurl.fb", Links.StudioFacebook },
        { "linkurl.ig", Links.StudioInstagram },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_link_hands_its_one_fixed_address_to_the_opener(string operation, string address)
    {
        Reviewscript review = null!;
        WebScript web = null!;
        linkurl studio = null!;
        var host = OutsideHosts.Scene(new GameServices().Add<IUrlOpener>(opener), s =>
        {
            var o = s.Create("Links");
            review = o.AddComponent(new Reviewscript(Links.StoreListing));
            web = o.AddComponent(new WebScript(Links));
            studio = o.AddComponent(new linkurl(Links));
        });
        host.Step();
        // All three components live in the same scene, but only the method picked here is called.
        // The default arm stands for "linkurl.ig", so a new row in Operations needs its own arm or
        // it would silently run ig.
        Func<OutsideRequest?> call = operation switch
        {
            "Reviewscript.Review" => review.Review,
            "WebScript.Facebook" => web.Facebook,
            "WebScript.Twitter" => web.Twitter,
            "WebScript.Instagram" => web.Instagram,
            "linkurl.fb" => studio.fb,
            _ => studio.ig,
        };
        Assert.NotNull(call());
        Assert.Equal([address], opener.Opened);
    }

    [Theory]
    [InlineData("Network Facebook", "https://facebook.example/")]
    [InlineData("Network Twitter", "https://twitter.example/")]
    [InlineData("Network Instagram", "https://instagram.example/")]
    [InlineData("Studio Facebook", "https://facebook.example/studio")]
    [InlineData("Studio Instagram", "https://instagram.example/studio")]
    [InlineData("Rate Button", "https://store.example/quobble")]
    public void The_menus_links_open_their_pages_and_say_so(string button, string address)
    {
        var host = Menu();
        Press(host, ObjectNames.FollowButton);
        Press(host, button);
        Assert.Equal([address], opener.Opened);
        Assert.StartsWith("Opening", OutsideNotice.Find(host)!.Showing, StringComparison.Ordinal);
    }

    [Fact]
    public void When_nothing_can_open_a_link_the_player_is_told_why()
    {
        // Set before the press, because the opener has to fail while the click is being handled
        // for its message to become the notice.
        opener.FailWith = "No browser could be opened.";
        var host = Menu();
        Press(host, ObjectNames.FollowButton);
        Press(host, ObjectNames.NetworkTwitter);
        Assert.Equal("No browser could be opened.", OutsideNotice.Find(host)!.Showing);

        // The message goes by itself.
        host.StepSeconds(OutsideNotice.FailureSeconds + 0.5f);
        Assert.Equal(string.Empty, OutsideNotice.Find(host)!.Showing);
    }

    [Fact]
    public void The_rating_prompts_yes_opens_the_store_listing_and_closes_the_prompt()
    {
        var host = Menu();
        var prompt = host.Scenes.Active!.Find(ObjectNames.RatePrompt)!;
        // The prompt is switched on by hand, so the test depends on no rule about when the game
        // itself would show it.
        prompt.SetActive(true);
        Press(host, ObjectNames.RateNow);
        Assert.Equal([Links.StoreListing], opener.Opened);
        Assert.False(prompt.ActiveSelf);
    }

    private GameHost Menu() => OutsideHosts.Game(new GameServices().Add<IUrlOpener>(opener), BuildIndex.MainMenu, new GameOptions { AdsEnabled = false, Links = Links });

    private static void Press(GameHost host, string name)
    {
        // Click returns whether the press was taken. Asserting it makes a hidden or disabled
        // button fail here by name, not later as a missing address.
        Assert.True(host.Scenes.Active!.Find(name)!.GetComponent<Button>()!.Click(), $"{name} could not be pressed.");
        host.Step();
    }
}
