using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The extra course's keys: Space, Enter or the down arrow drop the ball (and play again on the finish panel), Esc
/// pauses and resumes, R restarts, M mutes. The steering keys belong to the ball.
/// </summary>
public sealed class CourseShortcuts : SceneShortcuts
{
    public CourseRun Run { get; set; } = null!;

    public Button PlayAgain { get; set; } = null!;

    // The arrows are this scene's own keys here: they leave the keyboard's focus alone (Tab still moves it).
    protected override void OnCreate() => Host.Focus.ClaimArrows(this);

    protected override void OnUpdate()
    {
        var go = Input.WasKeyPressed(KeyName.Space) || Input.WasKeyPressed(KeyName.Enter) || Input.WasKeyPressed(KeyName.Down);
        if (Input.WasKeyPressed(KeyName.Escape))
        {
            if (Run.Paused)
                Run.Resume();
            else
                Run.Pause();
        }
        else if (go && Run.Finished)
        {
            PlayAgain.Click();
        }
        else if (go && !Run.Paused)
        {
            Run.Drop();
        }

        if (Input.WasKeyPressed(KeyName.R))
            Run.Restart();
        MuteOnM();
    }
}
