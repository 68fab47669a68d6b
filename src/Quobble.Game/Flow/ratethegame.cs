using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// The rating prompt: decided once per menu visit, two seconds in, from which progress buttons are unlocked. `one`
/// shows it and `six` hides it again; the buttons in between are bound but do not decide anything.
/// </summary>
public sealed class ratethegame : Component
{
    public SceneObject rateui = null!;

    public Button one = null!;

    public Button two = null!;

    public Button three = null!;

    public Button four = null!;

    public Button five = null!;

    public Button six = null!;

    protected override void OnStart() => StartRoutine(waitsmall(), nameof(waitsmall));

    private IEnumerator<Wait?> waitsmall()
    {
        yield return new WaitSeconds(2);
        if (one.Interactable)
            rateui.SetActive(true);
        if (six.Interactable)
            rateui.SetActive(false);
    }
}
