using System.Numerics;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Game.Engagement;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Engagement.Outside;

/// <summary>
/// A short message near the bottom of the screen after the game hands something to the desktop ("Opening in your
/// browser…"), which turns into the reason when the desktop could not take it ("No browser could be opened."). It
/// lives in the scene kept across loads, counts real time, takes no presses, and goes by itself; a new message takes
/// the place of the one showing.
/// </summary>
public sealed class OutsideNotice : Component
{
    public const int SortOrder = 1020;

    /// <summary>Real seconds a message stays up.</summary>
    public const float Seconds = 3f;

    /// <summary>Real seconds a failure stays up.</summary>
    public const float FailureSeconds = 5f;

    private OutsideRequest? request;
    private double hideAt;

    public TextWidget Message { get; private set; } = null!;

    /// <summary>The text on show, or empty when none.</summary>
    public string Showing => SceneObject.ActiveSelf ? Message.Text : string.Empty;

    /// <summary>Shows the message, following the request (if any) to tell the player when it fails.</summary>
    public static OutsideNotice Show(GameHost host, string text, OutsideRequest? request = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(text);
        var notice = Find(host) ?? Create(host);
        notice.SceneObject.SetActive(true);
        notice.request = request;
        notice.hideAt = host.Time.UnscaledNow + Seconds;
        notice.Message.Text = text;
        notice.Follow();
        return notice;
    }

    /// <summary>The notice of the game, if one was made.</summary>
    public static OutsideNotice? Find(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var root in host.KeptScene.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<OutsideNotice>() is { } notice)
                return notice;
        }

        return null;
    }

    protected override void OnUpdate()
    {
        Follow();
        if (Host.Time.UnscaledNow >= hideAt)
            SceneObject.SetActive(false);
    }

    private void Follow()
    {
        if (request is not { Outcome: not OutsideOutcome.Pending } settled)
            return;
        request = null;
        if (settled.Outcome == OutsideOutcome.Failed)
        {
            Message.Text = settled.Problem ?? "That did not work.";
            hideAt = Host.Time.UnscaledNow + FailureSeconds;
        }
    }

    private static OutsideNotice Create(GameHost host)
    {
        var scene = host.KeptScene;
        var canvas = UiKit.Canvas(scene, "Outside Notice", SortOrder);
        var pill = scene.Create("Outside Notice Pill", canvas);
        pill.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Position = new Vector2(0, 1640),
            Size = new Vector2(940, 120),
            Color = new Rgba(40, 30, 80, 225),
            CornerRadius = 60,
            ShadowOffset = 8,
            TakesPresses = false,
        });
        var text = scene.Create("Outside Notice Text", pill).AddComponent(new TextWidget { Stretch = true, FontSize = 44, Color = Rgba.White });
        var notice = canvas.AddComponent(new OutsideNotice { Message = text });
        return notice;
    }
}
