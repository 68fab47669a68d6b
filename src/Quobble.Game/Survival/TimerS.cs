using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Survival;

/// <summary>
/// The survival countdown: the seconds left as a number and as a draining bar that turns red in the last five seconds
/// and stays red, and the lose panel once the time is up. Stage completions and the shop's time bonuses add to
/// <see cref="time"/> while a run counts down; the start hook sets it afresh for every run.
/// </summary>
public sealed class TimerS : Component
{
    /// <summary>When the bar turns red, in seconds left.</summary>
    public const float RedAt = 5.0f;

    /// <summary>The bar's colour for the last seconds; it is never set back.</summary>
    public static readonly Rgba Red = new(255, 0, 0, 255);

    /// <summary>The run length in seconds and the bar's full value: 15 for the first run of the process, then 20.</summary>
    public static int timeAmt
    {
        get => GameState.Current.RunSeconds;
        set => GameState.Current.RunSeconds = value;
    }

    /// <summary>Seconds left in the current run.</summary>
    public static float time
    {
        get => GameState.Current.SecondsLeft;
        set => GameState.Current.SecondsLeft = value;
    }

    /// <summary>1 once a timer has started in this process.</summary>
    public static int numberc
    {
        get => GameState.Current.ClockStarted;
        set => GameState.Current.ClockStarted = value;
    }

    /// <summary>The bar. The start hook takes the image of the timer's own object, whatever was set here.</summary>
    public ImageWidget? filling;

    public TextWidget timetext = null!;

    public SceneObject loseui = null!;

    /// <summary>
    /// The end panel of a finished run. A run that is won stays won: time that runs out after it (in the frame the last
    /// stage is finished, before game time stops) shows no lose panel over it.
    /// </summary>
    public SceneObject? endui;

    // The whole seconds the text was last built for, so a steady second builds no new string.
    private int shownSeconds = int.MinValue;

    protected override void OnStart()
    {
        numberc = 1;
        filling = GetComponent<ImageWidget>();
        time = timeAmt;
    }

    protected override void OnUpdate()
    {
        if (time > 0)
        {
            time -= Time.DeltaTime;
            if (filling is not null)
                filling.FillAmount = time / timeAmt;
            ShowSeconds(time);
        }

        if (time <= RedAt && filling is not null)
            filling.Color = Red;

        if (time <= 0 && endui is not { ActiveSelf: true })
        {
            loseui.SetActive(true);
            Log.Info("lose screen");
        }

        if (numberc == 1)
            timeAmt = 20;
    }

    // Whole seconds, rounded as fixed-point formatting rounds (half to even). The frame that crosses zero leaves a
    // value a hair below it, which would read "-0"; the player sees 0.
    private void ShowSeconds(float seconds)
    {
        var whole = Math.Max(0, (int)MathF.Round(seconds));
        if (whole == shownSeconds)
            return;
        shownSeconds = whole;
        timetext.Text = SecondsText(whole);
    }

    // The countdown shows numbers below a thousand all run long (bonuses included): keep their texts instead of
    // building one each second.
    private static readonly string[] SmallNumbers = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    internal static string SecondsText(int whole) =>
        whole < SmallNumbers.Length ? SmallNumbers[whole] : whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
