using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>Shows the ball skin chosen in the shop, in place of the plain ball, when the scene is created.</summary>
public class ballskincontroller : Component
{
    public SceneObject originalball = null!;

    public SceneObject jagu = null!;

    public SceneObject champ = null!;

    public SceneObject comben = null!;

    public SceneObject skeleton = null!;

    public SceneObject dna = null!;

    protected override void OnCreate()
    {
        var chosen = BallSkin.Pick(Prefs.GetInt(BallSkin.PreferenceKey), jagu, comben, champ, skeleton, dna);
        // No skin chosen: the scene's own ball stays as it is.
        if (chosen is null)
            return;
        chosen.SetActive(true);
        foreach (var ball in (SceneObject[])[originalball, jagu, champ, comben, skeleton, dna])
        {
            if (ball != chosen)
                ball.SetActive(false);
        }

        Prefs.Flush();
    }
}
