using System.Globalization;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// A "watch an advert" button that says when it can be pressed: its own label while its placement has an advert, and
/// otherwise when the next one comes ("Next advert in 2:41") or that today's are used up, shut until then. Without a
/// service that can tell (a fake in a test), the button is left as it is.
/// </summary>
public sealed class AdvertButtonState : Component
{
    public const string DoneForToday = "No more adverts today";

    // Waits are at most a few minutes: their labels are made once, so the countdown builds no string per frame.
    private const int LongestWaitShown = 15 * 60;

    private static readonly Lazy<string[]> WaitLabels = new(() =>
        Enumerable.Range(0, LongestWaitShown + 1)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"Next advert in {s / 60}:{s % 60:00}"))
            .ToArray());

    public Button Button { get; set; } = null!;

    public string Placement { get; set; } = string.Empty;

    /// <summary>The label while an advert can be watched ("Watch an advert  +20").</summary>
    public string ReadyLabel { get; set; } = string.Empty;

    protected override void OnUpdate()
    {
        if (Host.Services.Get<IAdService>() is not IAdSchedule schedule)
            return;
        var when = schedule.When(Placement);
        string label;
        if (when.Allowed)
            label = ReadyLabel;
        else if (when.DoneForToday)
            label = DoneForToday;
        else
            label = WaitLabels.Value[Math.Clamp((int)Math.Ceiling(when.Wait.TotalSeconds), 1, LongestWaitShown)];
        Button.Interactable = when.Allowed;
        if (!ReferenceEquals(Button.Label, label))
            Button.Label = label;
    }
}
