using System.Numerics;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The menu's adverts: the controller, the free-coins panel its round button opens, and a banner now and then. With
/// adverts off, nothing of it shows (no button that could do nothing, no note that adverts pay). The button that tries
/// the delayed advert out is a tool, shown only in developer mode.
/// </summary>
internal static class MenuAdverts
{
    /// <summary>Builds the adverts; returns the panels Esc closes (none with adverts off).</summary>
    public static SceneObject[] Build(Scene scene, SceneObject canvas, Button freeCoins, GameOptions options)
    {
        var ads = scene.Create("Adverts");
        var note = UiKit.Text(scene, canvas, "Advert Note", "Adverts pay coins!", new Vector2(380, 176), 34, Rgba.White, 300, TextAlign.Right);
        note.OutlineColor = UiKit.CaptionEdge;
        var network = note.SceneObject;
        ads.AddComponent(new Adcontroller(options.AdGameId) { network = network });
        if (!options.AdsEnabled)
        {
            freeCoins.SceneObject.SetActive(false);
            network.SetActive(false);
            return [];
        }

        var earn = EarnPanel(scene, ads, options);
        freeCoins.OnClick.AddListener(() => earn.SetActive(true));
        var banner = ads.AddComponent(new Timer { RunEvery = 60f, Loop = true });
        banner.OnTimerEnd.AddListener(() => Adcontroller.instance?.ShowBannerOrInstantiate());
        return [earn];
    }

    private static SceneObject EarnPanel(Scene scene, SceneObject ads, GameOptions options)
    {
        var canvas = UiKit.Canvas(scene, "Earn", 12);
        var (overlay, card) = UiKit.Modal(scene, canvas, "Free Coins", new Vector2(880, 900), 520);
        UiKit.Text(scene, card, "Title", "Free coins", new Vector2(0, 120), 84, UiKit.Ink);
        UiKit.Text(scene, card, "Limits", "A few adverts a day, a few minutes apart.", new Vector2(0, 215), 38, UiKit.SoftInk, 820);
        var reward = UiKit.Button(scene, card, "Watch", "Watch an advert  +20", new Vector2(0, 330), new Vector2(720, 140), UiKit.Good, null, 54);
        // The two watch buttons are the player's own requests: counted apart from the game's breaks.
        var rewarded = ads.AddComponent<TextWork>();
        reward.OnClick.AddListener(() => AdRequests.ByPlayer(scene.Host, rewarded.letsee));
        ads.AddComponent(new AdvertButtonState { Button = reward, Placement = Engagement.Ads.HouseAdService.RewardedPlacement, ReadyLabel = reward.Label });
        var shortAd = UiKit.Button(scene, card, "Watch Short", "Short advert  +10", new Vector2(0, 510), new Vector2(720, 140), UiKit.Secondary, null, 54);
        var shortOne = ads.AddComponent<TextWork1>();
        shortAd.OnClick.AddListener(() => AdRequests.ByPlayer(scene.Host, shortOne.letsee));
        ads.AddComponent(new AdvertButtonState { Button = shortAd, Placement = Engagement.Ads.HouseAdService.VideoPlacement, ReadyLabel = shortAd.Label });
        var close = UiKit.Button(scene, card, "Close", "Close", new Vector2(0, 760), new Vector2(400, 120), UiKit.Primary, null, 54);
        close.OnClick.AddListener(() => overlay.SetActive(false));
        if (options.DeveloperMode)
        {
            // A tool for trying the delayed advert path on demand, each press a fresh tester.
            var test = UiKit.Button(scene, card, "Test", "Test a delayed advert", new Vector2(0, 640), new Vector2(520, 90), UiKit.Card.Darker(0.15f), null, 40);
            test.OnClick.AddListener(() =>
            {
                var tester = scene.Host.Scenes.Active!.Create("Advert Tester", ads);
                tester.AddComponent<Tester>();
                tester.AddComponent(new RemoveAfter { Seconds = 2f });
            });
        }

        overlay.SetActive(false);
        return overlay;
    }
}
