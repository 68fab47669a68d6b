using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>The menu's colours: its four pages and the level buttons.</summary>
internal static class MenuLook
{
    private static readonly (Rgba Top, Rgba Bottom)[] Pages =
    [
        (new Rgba(96, 170, 255), new Rgba(190, 230, 255)),   // morning sky
        (new Rgba(255, 128, 110), new Rgba(255, 214, 150)),  // sunset
        (new Rgba(40, 170, 170), new Rgba(170, 240, 210)),   // lagoon
        (new Rgba(40, 36, 100), new Rgba(130, 90, 190)),     // night
    ];

    public static (Rgba Top, Rgba Bottom) Page(int i) => Pages[i % Pages.Length];

    /// <summary>Level buttons shade from warm to cool as the levels rise.</summary>
    public static Rgba LevelColor(int index) => new Rgba(255, 150, 70).Lerp(new Rgba(120, 110, 230), index / 49f);
}
