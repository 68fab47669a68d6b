using Quobble.Platform.Core;
using Quobble.Game.Engagement;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The reminders panel's switch: it shows and turns the player's reminder setting (remembered by the desktop), and
/// "Remind me later" can only be pressed while reminders are on. Turning them off cancels what is pending.
/// </summary>
public sealed class ReminderSwitch : Component
{
    public Button Toggle { get; set; } = null!;

    public Button Later { get; set; } = null!;

    private IReminderSetting? Setting => Host.Services.Get<IReminderSetting>();

    /// <summary>Whether reminders are on (they are, where nothing remembers a choice).</summary>
    public bool On => Setting?.RemindersOn ?? true;

    protected override void OnStart() => Show();

    public void Flip()
    {
        var setting = Setting;
        if (setting is null)
            return;
        setting.RemindersOn = !setting.RemindersOn;
        if (!setting.RemindersOn)
            Host.Services.Get<IReminderScheduler>()?.CancelAll();
        Show();
    }

    private void Show()
    {
        var on = On;
        Toggle.Label = on ? "Reminders: on" : "Reminders: off";
        Toggle.Color = on ? Ui.UiKit.Good : Ui.UiKit.Secondary;
        Toggle.Interactable = Setting is not null;
        Later.Interactable = on && Host.Services.Get<IReminderScheduler>() is not null;
    }
}
