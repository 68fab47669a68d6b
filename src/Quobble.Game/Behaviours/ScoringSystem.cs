using Quobble.Game.Core;
using System.Globalization;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Behaviours;

/// <summary>
/// The pickup counter and its display "COIN: n". The counter is not the wallet: it counts the pickups since the game
/// started, and is never saved or spent.
/// </summary>
public sealed class ScoringSystem : Component
{
    private const string Label = "COIN: ";

    /// <summary>Pickups collected since the game started.</summary>
    public static int thescore
    {
        get => GameState.Current.Pickups;
        set => GameState.Current.Pickups = value;
    }

    /// <summary>Carries the text widget of the counter.</summary>
    public SceneObject scoreText = null!;

    // The text last written and the count it shows, so a steady frame builds no new string.
    private string? shownText;
    private int shownScore;

    protected override void OnUpdate()
    {
        var text = scoreText.GetComponent<TextWidget>();
        if (text is null)
            return;
        var score = thescore;
        if (shownText is null || score != shownScore || !ReferenceEquals(text.Text, shownText))
        {
            shownText = Label + score.ToString(CultureInfo.InvariantCulture);
            shownScore = score;
            text.Text = shownText;
        }
    }
}
