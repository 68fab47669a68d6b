using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// Opens the menu behind a one-second transition overlay and keeps the survival button locked until the progress
/// button <see cref="unlockb"/> is unlocked.
/// </summary>
public sealed class transtionandlock : Component
{
    public SceneObject transition = null!;

    public Button survivalb = null!;

    public Button unlockb = null!;

    public ImageWidget lockimg = null!;

    public SceneObject sbutton = null!;

    protected override void OnCreate()
    {
        transition.SetActive(true);
        StartRoutine(transitongo(), nameof(transitongo));
        survivalb.Interactable = false;
    }

    protected override void OnUpdate()
    {
        if (!unlockb.Interactable)
            return;
        survivalb.Interactable = true;
        lockimg.SceneObject.SetActive(false);
        // Every frame while unlocked; once the object is gone this does nothing.
        Destroy(sbutton);
    }

    private IEnumerator<Wait?> transitongo()
    {
        yield return new WaitSeconds(1);
        Destroy(transition);
    }
}
