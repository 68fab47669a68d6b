namespace Quobble.Game.Scenes;

/// <summary>
/// Names of scene objects that code outside their builder finds by name (the level verifier, the benchmarks, the
/// tests): the builder names them with these, and the finders look them up by these.
/// </summary>
public static class ObjectNames
{
    /// <summary>The level's completion panel; showing once the level is won.</summary>
    public const string CompletePanel = "Complete Panel";

    /// <summary>The panel shown when the ball fell.</summary>
    public const string FallPanel = "Fall Panel";

    /// <summary>The panel shown after one tap too many.</summary>
    public const string OutOfTapsPanel = "Out Of Taps Panel";

    /// <summary>The tutorial pop-up of a level, closed by its one button.</summary>
    public const string TutorialPanel = "Tutorial Panel";

    /// <summary>The survival run's end panel; showing once stage 8 is done.</summary>
    public const string SurvivalEndPanel = "End Panel";

    /// <summary>The survival run's lose panel; showing once the clock ran out.</summary>
    public const string SurvivalLosePanel = "Lose Panel";

    /// <summary>The gate that holds stage 1's ball for the opening seconds of a survival run.</summary>
    public const string SurvivalGate = "Gate";

    /// <summary>The group of survival stage 1 to 8.</summary>
    public static string SurvivalStage(int stage) => "Stage " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The ball of survival stage 1 to 8.</summary>
    public static string SurvivalBall(int stage) => "Ball " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
