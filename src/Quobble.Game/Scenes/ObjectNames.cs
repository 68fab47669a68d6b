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

    // Widgets and panels the tests, the benchmarks and the window tests find.

    public const string AdvertNote = "Advert Note";

    public const string CoinsIcon = "Coins Icon";

    public const string CoinsShopButton = "Coins Shop Button";

    public const string CompleteMenu = "Complete Menu";

    public const string CompletePanelCard = "Complete Panel Card";

    public const string FinishMenu = "Finish Menu";

    public const string FinishPanel = "Finish Panel";

    public const string FinishPanelCard = "Finish Panel Card";

    public const string FollowButton = "Follow Button";

    public const string FollowClose = "Follow Close";

    public const string FollowTitle = "Follow Title";

    public const string FreeCoins = "Free Coins";

    public const string FreeCoinsButton = "Free Coins Button";

    public const string FullScreenSwitch = "Full Screen Switch";

    public const string GameManager = "GameManager";

    public const string HintButton = "Hint Button";

    public const string HintMarkers = "Hint Markers";

    public const string KeepPlaying = "Keep Playing";

    public const string KeysPanel = "Keys Panel";

    public const string LevelName = "Level Name";

    public const string LevelSelector = "Level Selector";

    public const string LoadingBar = "Loading Bar";

    public const string LoadingScreen = "Loading Screen";

    public const string LoseMenu = "Lose Menu";

    public const string MusicVolume = "Music Volume";

    public const string MuteButton = "Mute Button";

    public const string NetworkTwitter = "Network Twitter";

    public const string NextLevel = "Next Level";

    public const string NowUsingBallName = "Now Using Ball Name";

    public const string NowUsingBox = "Now Using Box";

    public const string NowUsingBoxName = "Now Using Box Name";

    public const string OutOfTapsPrompt = "Out Of Taps Prompt";

    public const string PauseButton = "Pause Button";

    public const string PauseMenu = "Pause Menu";

    public const string PausePanel = "Pause Panel";

    public const string PausePanelCard = "Pause Panel Card";

    public const string PauseShop = "Pause Shop";

    public const string PlayAgain = "Play Again";

    public const string QuitButton = "Quit Button";

    public const string RateButton = "Rate Button";

    public const string RateNow = "Rate Now";

    public const string RatePrompt = "Rate Prompt";

    public const string ReadyNote = "Ready Note";

    public const string RemindMeLater = "Remind Me Later";

    public const string RemindMeLaterNote = "Remind Me Later Note";

    public const string RemindersBody = "Reminders Body";

    public const string RemindersButton = "Reminders Button";

    public const string RemindersClose = "Reminders Close";

    public const string RemindersSwitch = "Reminders Switch";

    public const string RemindersTitle = "Reminders Title";

    public const string ResetConfirmation = "Reset Confirmation";

    public const string ResetConfirmationCard = "Reset Confirmation Card";

    public const string RestartAnyway = "Restart Anyway";

    public const string RestartPrompt = "Restart Prompt";

    public const string RestartPromptCard = "Restart Prompt Card";

    public const string SettingsButton = "Settings Button";

    public const string SettingsPanel = "Settings Panel";

    public const string SettingsRemindersSwitch = "Settings Reminders Switch";

    public const string ShareButton = "Share Button";

    public const string ShopBack = "Shop Back";

    public const string ShopCoinsText = "Shop Coins Text";

    public const string ShopNextBall = "Shop Next Ball";

    public const string ShopPreviousBall = "Shop Previous Ball";

    public const string ShopScreen = "Shop Screen";

    public const string ShopTabBalls = "Shop Tab Balls";

    public const string ShopTabBoxes = "Shop Tab Boxes";

    public const string ShopTabTime = "Shop Tab Time";

    public const string ShopTimeLeftText = "Shop Time Left Text";

    public const string ShopTimeNote = "Shop Time Note";

    public const string ShopToastCard = "Shop Toast Card";

    public const string ShopToastText = "Shop Toast Text";

    public const string StartCard = "Start Card";

    public const string StartGate = "Start Gate";

    public const string SurvivalLock = "Survival Lock";

    public const string SurvivalNote = "Survival Note";

    public const string TapHint = "Tap Hint";

    public const string TapsText = "Taps Text";

    public const string ToastCard = "Toast Card";

    public const string ToastText = "Toast Text";

    public const string TransitionOverlay = "Transition Overlay";

    public const string TryAgain = "Try Again";

    public const string TryAgainPrompt = "Try Again Prompt";

    public const string TryIt = "Try It";

    public const string TutorialPanelCard = "Tutorial Panel Card";
}
