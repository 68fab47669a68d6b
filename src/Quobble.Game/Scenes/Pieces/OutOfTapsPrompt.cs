using System.Numerics;
using Quobble.Game.Level;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>
/// When the last allowed tap is spent and no win comes, the level would just stand at "T/A: 0": once the ball has come
/// to rest (or a few seconds have gone by), a gentle prompt at the foot of the field offers to try again. It changes
/// nothing of the taps themselves: a tap past the budget still loses, and a late win still wins (the prompt goes when
/// any result panel, the pause or the tutorial is up).
/// </summary>
public sealed class OutOfTapsPrompt : Component
{
    /// <summary>Seconds of rest, with no taps left, before the prompt shows.</summary>
    public const float RestSeconds = 1.2f;

    /// <summary>Seconds with no taps left after which the prompt shows even if something still moves.</summary>
    public const float LongestWait = 5f;

    private float sinceOut;
    private float atRest;

    /// <summary>The prompt: a card with its try-again button, hidden at first.</summary>
    public SceneObject Prompt { get; set; } = null!;

    /// <summary>The panels over which the prompt has nothing to say.</summary>
    public SceneObject[] Panels { get; set; } = [];

    /// <summary>The six ball objects; the one that is active is the ball in play.</summary>
    public SceneObject[] Balls { get; set; } = [];

    /// <summary>The level, whose cup the prompt must not hide.</summary>
    public Content.Levels.LevelData Level { get; set; } = null!;

    protected override void OnUpdate()
    {
        if (ScoreUi.Touchvalue > 0 || AnyPanelUp())
        {
            sinceOut = 0;
            atRest = 0;
            if (Prompt.ActiveSelf)
                Prompt.SetActive(false);
            return;
        }

        sinceOut += Time.DeltaTime;
        atRest = BallAtRest() ? atRest + Time.DeltaTime : 0;
        if (!Prompt.ActiveSelf && (atRest >= RestSeconds || sinceOut >= LongestWait))
            Show();
    }

    // At the foot of the field, unless the cup or the ball where it lies is there: then higher up, where neither is.
    private void Show()
    {
        Vector2? ball = null;
        foreach (var b in Balls)
        {
            if (b.ActiveSelf)
            {
                var p = b.Transform.Position;
                ball = new Vector2(p.X, p.Y);
                break;
            }
        }

        var card = Prompt.GetComponent<Panel>()!;
        card.Position = new Vector2(0, ClearPlacement.PromptCenterY(Level, ball) - (ClearPlacement.PromptHeight / 2));
        Prompt.SetActive(true);
    }

    /// <summary>Builds the prompt card on a canvas, its button bound to <paramref name="restart"/>.</summary>
    public static SceneObject Build(Platform.Scenes.Scene scene, SceneObject canvas, Action restart, out Button button)
    {
        var prompt = scene.Create("Out Of Taps Prompt", canvas);
        prompt.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, 1560),
            Size = new Vector2(ClearPlacement.PromptWidth, ClearPlacement.PromptHeight),
            Color = UiKit.Card,
            CornerRadius = 60,
            Outline = Rgba.White,
            OutlineWidth = 6,
            ShadowOffset = 10,
        });
        // The words and the button side by side, both on the card's middle line.
        var middle = ClearPlacement.PromptHeight / 2;
        UiKit.Text(scene, prompt, "Out Of Taps Text", "No taps left", new Vector2(-170, middle), 54, UiKit.Ink, 380);
        button = UiKit.Button(scene, prompt, "Try Again Prompt", "Try again", new Vector2(200, middle), new Vector2(340, 110), UiKit.Primary, Icons.Restart, 48);
        button.OnClick.AddListener(restart);
        prompt.SetActive(false);
        return prompt;
    }

    private bool AnyPanelUp()
    {
        foreach (var p in Panels)
        {
            if (p.ActiveSelf)
                return true;
        }

        return false;
    }

    private bool BallAtRest()
    {
        foreach (var b in Balls)
        {
            if (b.ActiveSelf && b.GetComponent<RigidBody>() is { } body)
                return body.IsSleeping || body.Velocity.LengthSquared() < 0.01f;
        }

        return true;
    }
}
