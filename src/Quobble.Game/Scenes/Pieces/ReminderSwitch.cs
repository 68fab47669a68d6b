using Quobble.Platform.Core;
using Quobble.Game.Engagement;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The reminders panel's switch: it shows and turns the player's reminder setting (remembered by the desktop), and
/// "Remind me later" can only be pressed while reminders are on. Turning them off cancels what is pending. Where this
/// desktop cannot hold a reminder at all (no session bus or no service manager, as the scheduler finds out), the panel
/// says so instead, and offers neither the switch nor "Remind me later": they could not work.
/// </summary>
public sealed class ReminderSwitch : Component
{
    public const string CannotRemind = "This computer has nothing that can\nhold a reminder for later, so Quobble\ncannot remind you to come back.";

    private bool? shownCanRemind;
    private string normalBody = string.Empty;
    private (System.Numerics.Vector2 Position, System.Numerics.Vector2 Size) normalCard;
    private System.Numerics.Vector2 normalClose;

    public Button Toggle { get; set; } = null!;

    public Button Later { get; set; } = null!;

    /// <summary>The panel's text, which says what reminders are, or why there are none.</summary>
    public TextWidget Body { get; set; } = null!;

    /// <summary>The line under "Remind me later" (when it would come).</summary>
    public SceneObject LaterNote { get; set; } = null!;

    /// <summary>The panel's card and its Close button: without the two buttons the card is shorter.</summary>
    public Panel Card { get; set; } = null!;

    public Button Close { get; set; } = null!;

    /// <summary>How much shorter the card is without the switch and "Remind me later".</summary>
    public const float Shorter = 340f;

    private IReminderSetting? Setting => Host.Services.Get<IReminderSetting>();

    private IReminderScheduler? Scheduler => Host.Services.Get<IReminderScheduler>();

    /// <summary>Whether reminders are on (they are, where nothing remembers a choice).</summary>
    public bool On => Setting?.RemindersOn ?? true;

    /// <summary>Whether reminders can be set here: a scheduler that has not found out otherwise.</summary>
    public bool CanRemind => Scheduler is { } s && (s is not IReminderReach r || r.Reach != ReminderReach.Unavailable);

    protected override void OnStart()
    {
        normalBody = Body.Text;
        normalCard = (Card.Position, Card.Size);
        normalClose = Close.Position;
        Show();
    }

    // The scheduler finds out on a worker whether the desktop can hold reminders; the panel follows it.
    protected override void OnUpdate()
    {
        if (CanRemind != shownCanRemind)
            Show();
    }

    public void Flip()
    {
        var setting = Setting;
        if (setting is null)
            return;
        setting.RemindersOn = !setting.RemindersOn;
        if (!setting.RemindersOn)
            Scheduler?.CancelAll();
        Show();
    }

    private void Show()
    {
        var can = CanRemind;
        shownCanRemind = can;
        Body.Text = can ? normalBody : CannotRemind;
        // Shorter by the two buttons' rows, and still centred.
        var cut = can ? 0f : Shorter;
        Card.Size = normalCard.Size - new System.Numerics.Vector2(0, cut);
        Card.Position = normalCard.Position + new System.Numerics.Vector2(0, cut / 2);
        Close.Position = normalClose - new System.Numerics.Vector2(0, cut);
        Toggle.SceneObject.SetActive(can);
        Later.SceneObject.SetActive(can);
        LaterNote.SetActive(can);
        var on = On;
        Toggle.Label = on ? "Reminders: on" : "Reminders: off";
        Toggle.Color = on ? Ui.UiKit.Good : Ui.UiKit.Secondary;
        Toggle.Interactable = Setting is not null;
        Later.Interactable = on && can;
    }
}
