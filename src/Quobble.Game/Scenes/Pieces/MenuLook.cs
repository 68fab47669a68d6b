using Quobble.Game.Content.Art;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>The menu's looks: its four pages and the level buttons.</summary>
internal static class MenuLook
{
    public static Sprite Page(int i) => Backdrops.MenuPage(i);

    /// <summary>Level buttons shade from warm to cool as the levels rise.</summary>
    public static Rgba LevelColor(int index) => Palette.ButtonPrimary.Lerp(Palette.ButtonPurple, index / 49f);
}
