using Quobble.Game.Core;
using System.Globalization;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// The loading screen: a panel with a bar and a percentage that covers the menu while a scene loads in the background.
/// The panel is never hidden by a finished load; the new scene simply replaces it.
/// </summary>
public sealed class levelloader : Component
{
    // The engine reports 0.9 once the scene is built; the last tenth is the switch itself.
    private const float BuiltProgress = 0.9f;

    public SceneObject loadingscreen = null!;

    public Slider slider = null!;

    public TextWidget progresstext = null!;

    // The last value shown and its two texts, so a frame without progress builds no new strings.
    private float shownValue = float.NaN;
    private string shownLine = string.Empty;
    private string shownPercent = string.Empty;

    /// <summary>Loads the build index the button passes, behind the loading screen.</summary>
    public void Loadlevel(int sceneIndex)
    {
        loadingscreen.SetActive(true);
        StartRoutine(loadAsynchronously(sceneIndex), nameof(loadAsynchronously));
        TapCounters.ResetTapCounters();
    }

    /// <summary>Returns to the saved scene behind the loading screen. The argument is ignored; the saved scene decides.</summary>
    public void loadreturn(int currentindex)
    {
        _ = currentindex;
        loadingscreen.SetActive(true);
        var saved = ContinuePoint.Read(Prefs, Scenes);
        if (saved != 0)
        {
            // Both requests go out; the engine keeps the later one, so the bar is what the player sees.
            Scenes.Load(saved);
            StartRoutine(loadAsynch(saved), nameof(loadAsynch));
        }
        else
        {
            loadingscreen.SetActive(false);
        }

        TapCounters.ResetTapCounters();
    }

    /// <summary>The bar's value for an engine progress: full at 0.9, not at 1.</summary>
    internal static float BarValue(float progress) => Math.Clamp(progress / BuiltProgress, 0f, 1f);

    /// <summary>
    /// The percentage text of a bar value, in whole percents ("0%", "50%", "100%"): a float's own text would show a
    /// player "74.99999%". A percent is shown once it is reached, so 100% only for a full bar.
    /// </summary>
    internal static string PercentText(float value) =>
        ((int)MathF.Floor((value * 100f) + 0.001f)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator<Wait?> loadAsynchronously(int sceneIndex) => DriveBar(sceneIndex);

    private IEnumerator<Wait?> loadAsynch(int currentindex) => DriveBar(currentindex);

    private IEnumerator<Wait?> DriveBar(int buildIndex)
    {
        var operation = Scenes.LoadAsync(buildIndex);
        // A refused request is done at once and leaves the bar alone. A load that the engine gave up on (a scene that
        // failed to build, or one a later request replaced) will never be done, so the bar stops there too.
        while (!operation.IsDone && !operation.Cancelled)
        {
            ShowProgress(BarValue(operation.Progress));
            yield return null;
        }
    }

    private void ShowProgress(float p)
    {
        if (p != shownValue)
        {
            shownValue = p;
            shownLine = p.ToString(CultureInfo.InvariantCulture);
            shownPercent = PercentText(p);
        }

        Log.Info(shownLine);
        slider.Value = p;
        progresstext.Text = shownPercent;
    }
}
