using Quobble.Game.Shop;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// What the pause, resume and tutorial-close buttons share: the play field (obstacles, cup and the six ball objects),
/// hidden while a panel covers the level and shown again, in the chosen ball skin, when the panel is left.
/// </summary>
public abstract class PlayFieldPanel : Component
{
    public SceneObject originalball = null!;

    public SceneObject jagu = null!;

    public SceneObject champ = null!;

    public SceneObject comben = null!;

    public SceneObject skeleton = null!;

    public SceneObject dna = null!;

    public SceneObject obstacle = null!;

    public SceneObject cup = null!;

    /// <summary>The six ball objects in the order the panels switch them.</summary>
    private SceneObject[] Balls => [jagu, originalball, champ, comben, skeleton, dna];

    /// <summary>Shows the obstacles, the cup and the chosen ball.</summary>
    private protected void ShowPlayField()
    {
        obstacle.SetActive(true);
        cup.SetActive(true);
        originalball.SetActive(true);

        var value = Prefs.GetInt(BallSkin.PreferenceKey);
        var chosen = BallSkin.Pick(value, jagu, comben, champ, skeleton, dna);
        if (chosen is null)
            return;
        chosen.SetActive(true);
        foreach (var ball in Balls)
        {
            if (ball != chosen)
                ball.SetActive(false);
        }

        // The jaguar skin shows the field once more and leaves the store alone; the others flush it.
        if (value == BallSkin.Jaguar)
        {
            obstacle.SetActive(true);
            cup.SetActive(true);
        }
        else
        {
            Prefs.Flush();
        }
    }

    /// <summary>Hides the obstacles, the cup and the ball; with a skin chosen, every ball object.</summary>
    private protected void HidePlayField()
    {
        originalball.SetActive(false);
        obstacle.SetActive(false);
        cup.SetActive(false);

        var value = Prefs.GetInt(BallSkin.PreferenceKey);
        if (BallSkin.Pick(value, jagu, comben, champ, skeleton, dna) is null)
            return;
        foreach (var ball in Balls)
            ball.SetActive(false);

        if (value == BallSkin.Jaguar)
        {
            obstacle.SetActive(false);
            cup.SetActive(false);
        }
        else
        {
            Prefs.Flush();
        }
    }
}
