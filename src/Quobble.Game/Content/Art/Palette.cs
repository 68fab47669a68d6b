using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// A backdrop's colours: a soft vertical gradient from <see cref="Top"/> to <see cref="Bottom"/>, lighter shapes in
/// <see cref="Glow"/>, and the colour around the play field when the window is wider or taller than it.
/// </summary>
public sealed record BackdropTheme(string Name, Rgba Top, Rgba Bottom, Rgba Glow, Rgba Surround, bool Stars = false);

/// <summary>The game's colours, by what they are for.</summary>
public static class Palette
{
    // ----- text -----
    public static readonly Rgba TextDark = new(43, 45, 66);
    public static readonly Rgba TextLight = new(255, 255, 255);
    public static readonly Rgba TextMuted = new(120, 126, 150);
    public static readonly Rgba TextOutline = new(40, 30, 60);
    public static readonly Rgba TextGold = new(255, 206, 64);

    // ----- buttons -----
    public static readonly Rgba ButtonPrimary = new(58, 196, 118);
    public static readonly Rgba ButtonSecondary = new(74, 144, 226);
    public static readonly Rgba ButtonDanger = new(235, 82, 92);
    // A shut button is a dark slate, well under the open buttons' lightness, so shut and open differ in grey too and not
    // by hue alone (the open green and a pale grey were as light as each other); dark enough for a white label to read
    // on it, since a shut label often says what opens it.
    public static readonly Rgba ButtonDisabled = new(114, 116, 133);
    public static readonly Rgba ButtonWarm = new(255, 150, 50);
    public static readonly Rgba ButtonPurple = new(150, 100, 230);

    // ----- panels -----
    // Opaque: a see-through card lets the labels of the screen behind it show through its own text.
    public static readonly Rgba PanelFill = new(255, 255, 255);
    public static readonly Rgba PanelOutline = new(210, 214, 232);
    public static readonly Rgba PanelHeader = new(255, 150, 50);
    public static readonly Rgba Overlay = new(20, 20, 40, 150);

    // ----- coins and rewards -----
    public static readonly Rgba CoinGold = new(255, 196, 40);
    public static readonly Rgba CoinGoldDark = new(200, 130, 20);
    public static readonly Rgba CoinShine = new(255, 240, 170);
    public static readonly Rgba StarYellow = new(255, 214, 60);

    // A star not earned: a soft grey that still reads on a white card, so a panel shows one star of three, not one alone.
    public static readonly Rgba StarUnlit = new(196, 202, 218);

    // ----- the play field -----
    public static readonly Rgba Shadow = new(20, 24, 40, 75);
    public static readonly Rgba Slate = new(58, 66, 90);
    public static readonly Rgba SlateDark = new(34, 39, 56);
    public static readonly Rgba SlateHighlight = new(104, 114, 146);
    public static readonly Rgba DarkWood = new(96, 66, 48);
    public static readonly Rgba DarkWoodGrain = new(70, 46, 33);
    public static readonly Rgba SpringYellow = new(255, 216, 50);
    public static readonly Rgba DangerRed = new(226, 56, 68);
    public static readonly Rgba DangerDark = new(110, 20, 36);
    public static readonly Rgba DangerWhite = new(255, 244, 240);
    public static readonly Rgba GoalGlow = new(120, 255, 170);
    public static readonly Rgba GlassFill = new(205, 238, 255, 110);
    public static readonly Rgba GlassRim = new(240, 252, 255, 235);
    public static readonly Rgba GlassEdge = new(90, 160, 215, 235);
    public static readonly Rgba HintRing = new(255, 236, 80);
    public static readonly Rgba HintBadge = new(58, 196, 118);

    // ----- the four menu pages (they change as the player gets further) -----
    public static readonly BackdropTheme MorningSky = new("morning sky", new Rgba(120, 190, 255), new Rgba(220, 240, 255), new Rgba(255, 255, 255), new Rgba(150, 200, 245));
    public static readonly BackdropTheme Sunset = new("sunset", new Rgba(255, 128, 120), new Rgba(255, 214, 150), new Rgba(255, 240, 200), new Rgba(235, 150, 130));
    public static readonly BackdropTheme Lagoon = new("lagoon", new Rgba(60, 190, 200), new Rgba(200, 248, 230), new Rgba(230, 255, 245), new Rgba(90, 185, 190));
    public static readonly BackdropTheme NightWithStars = new("night", new Rgba(30, 30, 90), new Rgba(110, 80, 170), new Rgba(170, 150, 255), new Rgba(40, 36, 90), Stars: true);

    private static readonly BackdropTheme[] MenuPages = [MorningSky, Sunset, Lagoon, NightWithStars];

    // ----- the levels' backdrops, in turn: light enough that dark geometry and bright boxes both read on them -----
    private static readonly BackdropTheme[] LevelThemes =
    [
        new("sky", new Rgba(140, 200, 255), new Rgba(225, 242, 255), new Rgba(255, 255, 255), new Rgba(120, 170, 220)),
        new("peach", new Rgba(255, 180, 160), new Rgba(255, 236, 205), new Rgba(255, 248, 230), new Rgba(220, 150, 135)),
        new("mint", new Rgba(120, 215, 190), new Rgba(220, 252, 236), new Rgba(240, 255, 248), new Rgba(100, 180, 160)),
        new("lavender", new Rgba(180, 160, 240), new Rgba(236, 228, 255), new Rgba(250, 246, 255), new Rgba(150, 130, 205)),
        new("lemon", new Rgba(255, 214, 110), new Rgba(255, 248, 215), new Rgba(255, 255, 240), new Rgba(220, 180, 90)),
        new("dusk", new Rgba(110, 130, 210), new Rgba(230, 200, 230), new Rgba(255, 235, 250), new Rgba(95, 110, 175)),
    ];

    public static int MenuPageCount => MenuPages.Length;

    public static int LevelThemeCount => LevelThemes.Length;

    /// <summary>The theme of menu page 0..3 (any other number wraps around).</summary>
    public static BackdropTheme MenuPage(int page) => MenuPages[Wrap(page, MenuPages.Length)];

    /// <summary>The backdrop of level 1, 2, 3 …: the themes take turns.</summary>
    public static BackdropTheme LevelTheme(int level) => LevelThemes[Wrap(level - 1, LevelThemes.Length)];

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
