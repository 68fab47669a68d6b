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

    /// <summary>Loads level 1 to 50 (build index N + 1). The fifty commands below each name one level.</summary>
    public void ChangeLevel(int level) => Scenes.Load(BuildIndex.OfLevel(level));

    public void ChangeLevel1() => ChangeLevel(1);
    public void ChangeLevel2() => ChangeLevel(2);
    public void ChangeLevel3() => ChangeLevel(3);
    public void ChangeLevel4() => ChangeLevel(4);
    public void ChangeLevel5() => ChangeLevel(5);
    public void ChangeLevel6() => ChangeLevel(6);
    public void ChangeLevel7() => ChangeLevel(7);
    public void ChangeLevel8() => ChangeLevel(8);
    public void ChangeLevel9() => ChangeLevel(9);
    public void ChangeLevel10() => ChangeLevel(10);
    public void ChangeLevel11() => ChangeLevel(11);
    public void ChangeLevel12() => ChangeLevel(12);
    public void ChangeLevel13() => ChangeLevel(13);
    public void ChangeLevel14() => ChangeLevel(14);
    public void ChangeLevel15() => ChangeLevel(15);
    public void ChangeLevel16() => ChangeLevel(16);
    public void ChangeLevel17() => ChangeLevel(17);
    public void ChangeLevel18() => ChangeLevel(18);
    public void ChangeLevel19() => ChangeLevel(19);
    public void ChangeLevel20() => ChangeLevel(20);
    public void ChangeLevel21() => ChangeLevel(21);
    public void ChangeLevel22() => ChangeLevel(22);
    public void ChangeLevel23() => ChangeLevel(23);
    public void ChangeLevel24() => ChangeLevel(24);
    public void ChangeLevel25() => ChangeLevel(25);
    public void ChangeLevel26() => ChangeLevel(26);
    public void ChangeLevel27() => ChangeLevel(27);
    public void ChangeLevel28() => ChangeLevel(28);
    public void ChangeLevel29() => ChangeLevel(29);
    public void ChangeLevel30() => ChangeLevel(30);
    public void ChangeLevel31() => ChangeLevel(31);
    public void ChangeLevel32() => ChangeLevel(32);
    public void ChangeLevel33() => ChangeLevel(33);
    public void ChangeLevel34() => ChangeLevel(34);
    public void ChangeLevel35() => ChangeLevel(35);
    public void ChangeLevel36() => ChangeLevel(36);
    public void ChangeLevel37() => ChangeLevel(37);
    public void ChangeLevel38() => ChangeLevel(38);
    public void ChangeLevel39() => ChangeLevel(39);
    public void ChangeLevel40() => ChangeLevel(40);
    public void ChangeLevel41() => ChangeLevel(41);
    public void ChangeLevel42() => ChangeLevel(42);
    public void ChangeLevel43() => ChangeLevel(43);
    public void ChangeLevel44() => ChangeLevel(44);
    public void ChangeLevel45() => ChangeLevel(45);
    public void ChangeLevel46() => ChangeLevel(46);
    public void ChangeLevel47() => ChangeLevel(47);
    public void ChangeLevel48() => ChangeLevel(48);
    public void ChangeLevel49() => ChangeLevel(49);
    public void ChangeLevel50() => ChangeLevel(50);
}
