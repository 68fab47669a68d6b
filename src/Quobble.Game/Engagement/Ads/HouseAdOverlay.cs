using System.Globalization;
using System.Numerics;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Engagement.Ads;

/// <summary>
/// A house advert on the screen: a card over the game with a countdown and a close button, or a strip along the
/// bottom. It lives in the scene kept across loads, counts real time (so a paused game does not hold it up) and
/// removes itself when its time is up or the player closes it; a banner also goes with the scene it was shown in (a
/// menu's strip has no place over the level that follows). It never touches the game's time scale.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Canvas order of the full-screen card: above every scene's own canvases.</summary>
    public const int CardSortOrder = 1000;

    /// <summary>
    /// Canvas order of the banner strip: over a scene's own screen (order 0), under the panels it opens (10 and up), as
    /// a banner sits in a page's layout and a dialog covers it. The scene keeps the strip's band clear.
    /// </summary>
    public const int BannerSortOrder = 5;

    /// <summary>The strip's height and its gap to the window's foot, in the canvas's units: the band a scene keeps clear.</summary>
    public const float BannerHeight = 150;

    public const float BannerMargin = 18;

    /// <summary>The top of the band the banner takes, from the canvas's top.</summary>
    public const float BannerTop = CanvasView.ReferenceHeight - BannerMargin - BannerHeight;

    private double closesAt;
    private string[] countdownTexts = [];
    private int shownSeconds = -1;

    // The scene a banner belongs to; null for a card, which outlasts the load it was shown before.
    private Platform.Scenes.Scene? shownIn;

    public HouseAd Ad { get; private set; } = null!;

    /// <summary>The "Closes in …" line of a card (null for a banner).</summary>
    public TextWidget? Countdown { get; private set; }

    /// <summary>The card's close button (null for a banner).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The "TEST AD" or "Ad" tag.</summary>
    public TextWidget Badge { get; private set; } = null!;

    /// <summary>Real seconds until it closes by itself.</summary>
    public float SecondsLeft => (float)Math.Max(0, closesAt - Host.Time.UnscaledNow);

    /// <summary>Still on the screen (a closed advert goes at the end of the frame it closed in).</summary>
    public bool IsOpen => !IsDestroyed;

    protected override void OnUpdate()
    {
        var left = closesAt - Host.Time.UnscaledNow;
        if (left <= 1e-6 || (shownIn is not null && Host.Scenes.Active != shownIn))
        {
            Close();
            return;
        }

        if (Countdown is null)
            return;
        var seconds = Math.Clamp((int)Math.Ceiling(left - 1e-6), 0, countdownTexts.Length - 1);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            Countdown.Text = countdownTexts[seconds];
        }
    }

    /// <summary>Takes the advert down.</summary>
    public void Close()
    {
        if (!IsDestroyed)
            Destroy(SceneObject);
    }

    internal static HouseAdOverlay ShowCard(GameHost host, HouseAd ad, bool testMode, float seconds)
    {
        var scene = host.KeptScene;
        var root = UiKit.Canvas(scene, "House Ad", CardSortOrder);
        var promo = ad.Promotion;
        var accent = new Rgba(promo.Red, promo.Green, promo.Blue);

        var (_, card) = UiKit.Modal(scene, root, "House Ad Card", new Vector2(900, 1080));
        var band = scene.Create("Promotion Band", card);
        band.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Position = new Vector2(0, 255),
            Size = new Vector2(800, 300),
            Color = accent,
            CornerRadius = 48,
            ShadowOffset = 0,
            TakesPresses = false,
        });
        var ball = scene.Create("Ball", band);
        ball.AddComponent(new ImageWidget
        {
            Anchor = new Vector2(0.5f, 0),
            Position = new Vector2(0, 105),
            Size = new Vector2(120, 120),
            Sprite = Content.Art.BallSkins.Create(Content.Art.BallSkins.Champion, 0.5f),
            Color = Rgba.White,
        });
        UiKit.Text(scene, band, "Brand", "Quobble", new Vector2(0, 225), 84, Rgba.White, 760);

        UiKit.Text(scene, card, "Headline", promo.Headline, new Vector2(0, 470), 68, UiKit.Ink, 820);
        UiKit.Text(scene, card, "Line", promo.Line, new Vector2(0, 570), 48, UiKit.SoftInk, 820);

        var overlay = root.AddComponent(new HouseAdOverlay());
        overlay.Ad = ad;
        overlay.closesAt = host.Time.UnscaledNow + seconds;
        overlay.countdownTexts = CountdownTexts(seconds);
        overlay.Countdown = UiKit.Text(scene, card, "Countdown", string.Empty, new Vector2(0, 760), 40, UiKit.SoftInk, 820);
        overlay.CloseButton = UiKit.Button(scene, card, "Close", "Close", new Vector2(0, 900), new Vector2(420, 130), UiKit.Secondary);
        overlay.CloseButton.OnClick.AddListener(overlay.Close);

        // Esc closes the card, and only the card: the scene under it does not see that key press.
        overlay.CloseButton.Shortcut = "escape";
        // The tag sits in the card's top left corner, whatever its width.
        var badgeWidth = testMode ? 260 : 120;
        overlay.Badge = UiKit.Pill(scene, card, "Badge", new Vector2(-400 + (badgeWidth / 2), 55), new Vector2(badgeWidth, 72), testMode ? UiKit.Danger : UiKit.Gold, out _);
        overlay.Badge.Text = testMode ? "TEST AD" : "Ad";
        overlay.Countdown.Text = overlay.countdownTexts[^1];
        overlay.shownSeconds = overlay.countdownTexts.Length - 1;
        return overlay;
    }

    internal static HouseAdOverlay ShowBanner(GameHost host, HouseAd ad, bool testMode, float seconds)
    {
        var scene = host.KeptScene;
        var root = UiKit.Canvas(scene, "House Banner", BannerSortOrder);
        var promo = ad.Promotion;
        var accent = new Rgba(promo.Red, promo.Green, promo.Blue);

        var strip = scene.Create("Banner Strip", root);
        // The strip takes the presses that land on it, so nothing hidden under it is pressed by mistake.
        strip.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            Position = new Vector2(0, -BannerMargin),
            Size = new Vector2(1040, BannerHeight),
            Color = UiKit.Card,
            Outline = accent,
            OutlineWidth = 6,
            CornerRadius = 36,
            ShadowOffset = 8,
        });
        UiKit.Text(scene, strip, "Banner Text", promo.Banner, new Vector2(90, 75), 42, UiKit.Ink, 820);

        var overlay = root.AddComponent(new HouseAdOverlay());
        overlay.Ad = ad;
        overlay.closesAt = host.Time.UnscaledNow + seconds;
        overlay.shownIn = host.Scenes.Active;
        var badgeWidth = testMode ? 200 : 90;
        var badge = UiKit.Pill(scene, strip, "Badge", new Vector2(-500 + (badgeWidth / 2), 75), new Vector2(badgeWidth, 60), testMode ? UiKit.Danger : UiKit.Gold, out _);
        badge.Text = testMode ? "TEST AD" : "Ad";
        badge.FontSize = 30;
        overlay.Badge = badge;
        return overlay;
    }

    // "Closes in 1" … "Closes in N", built once so the countdown allocates nothing while it runs.
    private static string[] CountdownTexts(float seconds)
    {
        var n = Math.Max(1, (int)Math.Ceiling(seconds));
        var texts = new string[n + 1];
        texts[0] = string.Empty;
        for (var i = 1; i <= n; i++)
            texts[i] = "Closes in " + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
