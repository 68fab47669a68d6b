using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>
/// A survival box. Every survival box shares one tap counter and the current stage's budget, which each box reads from
/// the stage number every frame. A counted tap breaks the box with its effect, silently and without a floating word:
/// the clock is the only pressure here. Once the stage's budget is spent a tap breaks nothing and shows the budget again.
/// </summary>
public sealed class Touch1 : Component
{
    /// <summary>Taps spent in the current stage, shared by all survival boxes.</summary>
    public static int limit
    {
        get => GameState.Current.SurvivalTaps;
        set => GameState.Current.SurvivalTaps = value;
    }

    /// <summary>The current stage's tap budget minus one.</summary>
    public static int realminusone
    {
        get => GameState.Current.SurvivalBudgetLessOne;
        set => GameState.Current.SurvivalBudgetLessOne = value;
    }

    /// <summary>The current stage's tap budget.</summary>
    public static int real
    {
        get => GameState.Current.SurvivalBudget;
        set => GameState.Current.SurvivalBudget = value;
    }

    /// <summary>Template of the destruction effect.</summary>
    public Template theeffect = null!;

    /// <summary>The tap budget of stage 1 to 7; stage 8 plays with stage 7's.</summary>
    public static int BudgetOf(int stage) => stage switch
    {
        1 => 2,
        2 => 4,
        3 => 3,
        4 => 4,
        5 => 4,
        6 => 4,
        7 => 5,
        _ => 0,
    };

    protected override void OnUpdate()
    {
        var budget = BudgetOf(SurvivalEnd.snum);
        if (budget == 0)
            return;
        realminusone = budget - 1;
        real = budget;
    }

    protected override void OnPointerDown()
    {
        if (!Input.PrimaryWentDown)
            return;
        if (limit <= realminusone)
        {
            limit++;
            survivalscoreui.Touchvalue--;
            Spawn(theeffect, Transform.Position, Transform.Rotation);
            Destroy(SceneObject);
        }
        else if (limit >= real)
        {
            survivalscoreui.Touchvalue = real;
        }
    }
}
