using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// What the menu tells a player of their progress: Continue is the prominent button when there is something to
/// continue (and says which level), shut when there is not; a locked level, survival or Continue says what opens it
/// when clicked; finished levels carry a tick in the selector.
/// </summary>
internal static class MenuProgressCues
{
    public static void Add(SceneObject menu, Toast toast, Button play, Button continueButton, Button survival, int survivalLevel, Button[] levelButtons)
    {
        menu.AddComponent(new ContinueProminence { Play = play, Continue = continueButton });
        continueButton.OnLockedClick.AddListener(() => toast.Show(ContinueProminence.NothingYet));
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
            tick.CreateChild("Tick").AddComponent(new ImageWidget { Size = new Vector2(32, 32), Sprite = LevelLook.Icon("check"), Color = Rgba.White });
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

/// <summary>
/// Continue, the button a returning player wants: with a scene to continue it takes Play's place and colour and says
/// which level it goes back to; with none it is shut (a press on it says why).
/// </summary>
public sealed class ContinueProminence : Component
{
    public const string NothingYet = "Nothing to continue yet: play a level first.";

    public Button Play { get; set; } = null!;

    public Button Continue { get; set; } = null!;

    protected override void OnStart()
    {
        var saved = ContinuePoint.Read(Prefs, Scenes);
        if (saved == 0)
        {
            Continue.Interactable = false;
            return;
        }

        (Play.Position, Continue.Position) = (Continue.Position, Play.Position);
        (Play.Size, Continue.Size) = (Continue.Size, Play.Size);
        (Play.Color, Continue.Color) = (Continue.Color, Play.Color);
        Continue.Icon = Play.Icon;
        var level = BuildIndex.LevelAt(saved);
        if (level > 0)
            Continue.Label = string.Create(CultureInfo.InvariantCulture, $"Continue level {level}");
    }
}

/// <summary>A tick on the selector's button of every level won: the levels below the level reached.</summary>
public sealed class FinishedLevelTicks : Component
{
    public SceneObject[] Ticks { get; set; } = [];

    protected override void OnUpdate()
    {
        // Read every frame, so a reset of progress takes the ticks away at once.
        var reached = Prefs.GetInt(PrefKeys.LevelReached, 1);
        for (var i = 0; i < Ticks.Length; i++)
        {
            var finished = i + 1 < reached;
            if (Ticks[i].ActiveSelf != finished)
                Ticks[i].SetActive(finished);
        }
    }
}
