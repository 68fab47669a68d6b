using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// Picks one of four menu pages every frame from which progress buttons are unlocked; a later rule overrides an
/// earlier one, so the furthest page unlocked wins. With none unlocked the pages stay as the scene set them.
/// </summary>
public sealed class scenechange : Component
{
    public SceneObject scene1 = null!;

    public SceneObject scene2 = null!;

    public SceneObject scene3 = null!;

    public SceneObject scene4 = null!;

    public Button button0 = null!;

    public Button button1 = null!;

    public Button button2 = null!;

    public Button button3 = null!;

    protected override void OnUpdate()
    {
        if (button0.Interactable)
        {
            scene1.SetActive(true);
            scene2.SetActive(false);
            scene3.SetActive(false);
            scene4.SetActive(false);
        }

        if (button0.Interactable && button1.Interactable)
        {
            scene1.SetActive(false);
            scene2.SetActive(true);
        }

        // button0 is not asked here.
        if (button1.Interactable && button2.Interactable)
        {
            scene1.SetActive(false);
            scene2.SetActive(false);
            scene3.SetActive(true);
        }

        if (button1.Interactable && button2.Interactable && button3.Interactable)
        {
            scene1.SetActive(false);
            scene2.SetActive(false);
            scene3.SetActive(false);
            scene4.SetActive(true);
        }
    }
}
