namespace Quobble.Game.Tools;

/// <summary>How an attempt at a scene came out, as the player would see it.</summary>
public enum RunOutcome
{
    /// <summary>The ball reached the goal: the completion panel is showing.</summary>
    Won,

    /// <summary>Something fell into a fall zone: the fall panel is showing.</summary>
    Fell,

    /// <summary>One tap too many: the out-of-taps panel is showing.</summary>
    OverBudget,

    /// <summary>Every allowed tap was spent, and the scene came to rest (or ran out of time) without a win.</summary>
    Spent,

    /// <summary>Taps were left, and the scene came to rest (or ran out of time) without a win.</summary>
    Stuck,
}

/// <summary>Words for outcomes in the verifier's lines and report.</summary>
public static class RunOutcomes
{
    public static bool IsLoss(this RunOutcome outcome) => outcome is RunOutcome.Fell or RunOutcome.OverBudget or RunOutcome.Spent;

    public static string Describe(this RunOutcome outcome) => outcome switch
    {
        RunOutcome.Won => "wins",
        RunOutcome.Fell => "falls",
        RunOutcome.OverBudget => "runs over the tap budget",
        RunOutcome.Spent => "spends the taps without a win",
        RunOutcome.Stuck => "comes to rest without a win",
        _ => outcome.ToString(),
    };
}
