using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>
/// Shows the wall and floor arrangement of the current stage (one of four, the others hidden), and the end panel when
/// the last stage is done. Stage 8 keeps stage 7's arrangement.
/// </summary>
public sealed class survivalwallfloorcontrol : Component
{
    /// <summary>The four wall and floor arrangements.</summary>
    public SceneObject[] wallandfloor = [];

    /// <summary>The end panel shown after stage 8.</summary>
    public SceneObject endgameui = null!;

    /// <summary>Which arrangement stage 1 to 7 shows, or -1 to keep the one showing.</summary>
    public static int ArrangementOf(int stage) => stage switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        4 => 3,
        5 => 2,
        6 => 0,
        7 => 1,
        _ => -1,
    };

    protected override void OnStart() => Show(0);

    protected override void OnUpdate()
    {
        var shown = ArrangementOf(SurvivalEnd.snum);
        if (shown >= 0)
            Show(shown);
    }

    /// <summary>Shows the end panel.</summary>
    public void survivalfloor1() => endgameui.SetActive(true);

    // The shown arrangement first, then the other three hidden.
    private void Show(int index)
    {
        wallandfloor[index].SetActive(true);
        for (var i = 0; i < 4; i++)
        {
            if (i != index)
                wallandfloor[i].SetActive(false);
        }
    }
}
