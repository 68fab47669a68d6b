using System.Globalization;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The menu's way to the next new level: the button names the first level not yet won ("Next: level 14") and opens it
/// through the loading screen. Play starts at level 1 and Continue goes back to the last level entered, so a player who
/// replayed an early level would otherwise have to look the next one up in the selector. With every level won it leads
/// on to survival, as the last level's completion panel does. It follows "levelReached" every frame, so a win or a
/// reset of progress shows at once.
/// </summary>
public sealed class NextLevelButton : Component
{
    public const string AllWonLabel = "Onwards: survival";

    // The labels are made once, so a steady frame builds no string.
    private static readonly string[] Labels =
        [.. Enumerable.Range(0, BuildIndex.LevelCount + 1).Select(n => string.Create(CultureInfo.InvariantCulture, $"Next: level {n}"))];

    private int shownTarget = -1;

    public Button Button { get; set; } = null!;

    public levelloader Loader { get; set; } = null!;

    /// <summary>The level the button opens now (1 to 50), or 0 once every level is won.</summary>
    public int Target => FirstNotWon(Prefs.GetInt(PrefKeys.LevelReached, 1));

    /// <summary>
    /// The first level not yet won for a "levelReached" of <paramref name="reached"/>: the levels below the level
    /// reached are won (the selector ticks them), so it is that level itself; 0 once the last level is won (winning it
    /// unlocks the number after it). A stored value below 1 counts as a fresh start.
    /// </summary>
    public static int FirstNotWon(int reached) => reached > BuildIndex.LevelCount ? 0 : Math.Max(1, reached);

    public static string LabelOf(int target) => target == 0 ? AllWonLabel : Labels[target];

    protected override void OnUpdate()
    {
        var target = Target;
        if (target == shownTarget)
            return;
        shownTarget = target;
        Button.Label = LabelOf(target);
    }

    /// <summary>Opens the first level not won, or survival once all are.</summary>
    public void Open()
    {
        var target = Target;
        Loader.Loadlevel(target == 0 ? BuildIndex.Survival : BuildIndex.OfLevel(target));
    }
}
