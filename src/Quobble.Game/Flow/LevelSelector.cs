/*
 * Turns saved progress into locked or pressable level buttons, and sends a press on to the level's
 * scene. When the component starts, it compares each button's level with the number that
 * GameManager.CompleteLevel saves on a win, and switches off those beyond it. The lock lives only
 * in the buttons' Interactable flag: the ChangeLevel methods load their scene without looking at
 * the saved number. ResetAll clears the store and then locks the buttons itself, because the saved
 * number is read only at start.
 */
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// The level list: only levels reached so far can be pressed. Level N's button loads build index N + 1.
/// "levelReached" holds a level number; a fresh install counts as level 1 reached.
/// </summary>
public sealed class LevelSelector : Component
{
    /// <summary>The level buttons; element i is level i + 1.</summary>
    public Button[] levelButton = [];

    /// <summary>
    /// Only ever switches buttons off, so a button the scene itself has locked stays locked even
    /// when its level has been reached.
    /// </summary>
    protected override void OnStart()
    {
        var reached = Prefs.GetInt(PrefKeys.LevelReached, 1);
        // Buttons of reached levels keep whatever state the scene gave them.
        for (var i = 0; i < levelButton.Length; i++)
        {
            // The array counts from 0 and levels from 1, hence i + 1. With 3 reached, i = 2 gives
            // 3 > 3 and level 3 stays open, while i = 3 gives 4 > 3 and level 4 is locked.
            if (i + 1 > reached)
                levelButton[i].Interactable = false;
        }
    }

    /// <summary>Wipes every saved preference and locks all levels but the first. Coins in memory stay as they are.</summary>
    public void ResetAll()
    {
        // The saved scene goes along with the level number, so ContinuePoint.Read gives 0 and
        // Continue stays on the menu until a scene with a ToMenu is entered again.
        Prefs.DeleteAll();
        // Starting at 1 spares level 1's button. The two bounds stop at i = 49, level 50, or at
        // the end of a shorter array, so an empty array is simply passed over.
        for (var i = 1; i < BuildIndex.LevelCount && i < levelButton.Length; i++)
            levelButton[i].Interactable = false;
        Log.Info("Reset All");
    }

    /// <summary>
    /// Each level has its own method without parameters, and OfLevel turns the level into a build
    /// index: level 1 gives 2, which is BuildIndex.FirstLevel.
    /// </summary>
    public void ChangeLevel1() => Scenes.Load(BuildIndex.OfLevel(1));
    public void ChangeLevel2() => Scenes.Load(BuildIndex.OfLevel(2));
    public void ChangeLevel3() => Scenes.Load(BuildIndex.OfLevel(3));
    public void ChangeLevel4() => Scenes.Load(BuildIndex.OfLevel(4));
    public void ChangeLevel5() => Scenes.Load(BuildIndex.OfLevel(5));
    public void ChangeLevel6() => Scenes.Load(BuildIndex.OfLevel(6));
    public void ChangeLevel7() => Scenes.Load(BuildIndex.OfLevel(7));
    public void ChangeLevel8() => Scenes.Load(BuildIndex.OfLevel(8));
    public void ChangeLevel9() => Scenes.Load(BuildIndex.OfLevel(9));
    public void ChangeLevel10() => Scenes.Load(BuildIndex.OfLevel(10));
    public void ChangeLevel11() => Scenes.Load(BuildIndex.OfLevel(11));
    public void ChangeLevel12() => Scenes.Load(BuildIndex.OfLevel(12));
    public void ChangeLevel13() => Scenes.Load(BuildIndex.OfLevel(13));
    public void ChangeLevel14() => Scenes.Load(BuildIndex.OfLevel(14));
    public void ChangeLevel15() => Scenes.Load(BuildIndex.OfLevel(15));
    public void ChangeLevel16() => Scenes.Load(BuildIndex.OfLevel(16));
    public void ChangeLevel17() => Scenes.Load(BuildIndex.OfLevel(17));
    public void ChangeLevel18() => Scenes.Load(BuildIndex.OfLevel(18));
    public void ChangeLevel19() => Scenes.Load(BuildIndex.OfLevel(19));
    public void ChangeLevel20() => Scenes.Load(BuildIndex.OfLevel(20));
    public void ChangeLevel21() => Scenes.Load(BuildIndex.OfLevel(21));
    public void ChangeLevel22() => Scenes.Load(BuildIndex.OfLevel(22));
    public void ChangeLevel23() => Scenes.Load(BuildIndex.OfLevel(23));
    public void ChangeLevel24() => Scenes.Load(BuildIndex.OfLevel(24));
    public void ChangeLevel25() => Scenes.Load(BuildIndex.OfLevel(25));
    public void ChangeLevel26() => Scenes.Load(BuildIndex.OfLevel(26));
    public void ChangeLevel27() => Scenes.Load(BuildIndex.OfLevel(27));
    public void ChangeLevel28() => Scenes.Load(BuildIndex.OfLevel(28));
    public void ChangeLevel29() => Scenes.Load(BuildIndex.OfLevel(29));
    public void ChangeLevel30() => Scenes.Load(BuildIndex.OfLevel(30));
    public void ChangeLevel31() => Scenes.Load(BuildIndex.OfLevel(31));
    public void ChangeLevel32() => Scenes.Load(BuildIndex.OfLevel(32));
    public void ChangeLevel33() => Scenes.Load(BuildIndex.OfLevel(33));
    public void ChangeLevel34() => Scenes.Load(BuildIndex.OfLevel(34));
    public void ChangeLevel35() => Scenes.Load(BuildIndex.OfLevel(35));
    public void ChangeLevel36() => Scenes.Load(BuildIndex.OfLevel(36));
    public void ChangeLevel37() => Scenes.Load(BuildIndex.OfLevel(37));
    public void ChangeLevel38() => Scenes.Load(BuildIndex.OfLevel(38));
    public void ChangeLevel39() => Scenes.Load(BuildIndex.OfLevel(39));
    public void ChangeLevel40() => Scenes.Load(BuildIndex.OfLevel(40));
    public void ChangeLevel41() => Scenes.Load(BuildIndex.OfLevel(41));
    public void ChangeLevel42() => Scenes.Load(BuildIndex.OfLevel(42));
    public void ChangeLevel43() => Scenes.Load(BuildIndex.OfLevel(43));
    public void ChangeLevel44() => Scenes.Load(BuildIndex.OfLevel(44));
    public void ChangeLevel45() => Scenes.Load(BuildIndex.OfLevel(45));
    public void ChangeLevel46() => Scenes.Load(BuildIndex.OfLevel(46));
    public void ChangeLevel47() => Scenes.Load(BuildIndex.OfLevel(47));
    public void ChangeLevel48() => Scenes.Load(BuildIndex.OfLevel(48));
    public void ChangeLevel49() => Scenes.Load(BuildIndex.OfLevel(49));
    /// <summary>
    /// Level 50 gives 51, BuildIndex.LastLevel. The same sum for a level 51 would give 52, the
    /// survival scene, so further levels need the scene map changed first.
    /// </summary>
    public void ChangeLevel50() => Scenes.Load(BuildIndex.OfLevel(50));
}
