using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// What the menu tells a player of their progress: Continue says which level it goes back to, and is shut when there
/// is nothing to continue; a locked level, survival or Continue says what opens it when clicked; finished levels carry
/// a tick in the selector. Each follows progress every frame, so a reset shows at once.
/// </summary>
internal static class MenuProgressCues
{
    public static void Add(SceneObject menu, Toast toast, Button continueButton, Button survival, int survivalLevel, Button[] levelButtons)
    {
        menu.AddComponent(new ContinueButtonState { Continue = continueButton });
        continueButton.OnLockedClick.AddListener(() => toast.Show(ContinueButtonState.NothingYet));
        survival.OnLockedClick.AddListener(() => toast.Show(SurvivalLocked(survivalLevel)));
        for (var i = 1; i < levelButtons.Length; i++)
        {
            var line = LevelLocked(i + 1);
            levelButtons[i].OnLockedClick.AddListener(() => toast.Show(line));
        }

        var ticks = new SceneObject[levelButtons.Length];
        for (var i = 0; i < levelButtons.Length; i++)
        {
            // A gold badge with a tick, on the button's top right corner.
            var tick = levelButtons[i].SceneObject.CreateChild("Finished");
            tick.AddComponent(new Panel { Anchor = new Vector2(1, 0), Position = new Vector2(-8, 10), Size = new Vector2(50, 50), Color = Palette.CoinGold, CornerRadius = 25, Outline = Rgba.White, OutlineWidth = 4, ShadowOffset = 3, TakesPresses = false });
            tick.CreateChild("Tick").AddComponent(new ImageWidget { Size = new Vector2(32, 32), Sprite = Icons.Check, Color = Rgba.White });
            tick.SetActive(false);
            ticks[i] = tick;
        }

        menu.AddComponent(new FinishedLevelTicks { Ticks = ticks });
    }

    public static string LevelLocked(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"Win level {level - 1} to open level {level}.");

    public static string SurvivalLocked(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"Survival opens when you reach level {level}.");
}
