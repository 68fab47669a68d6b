using Quobble.Game.Flow;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// The survival lock's other direction. The menu's lock opens survival once the unlocking level's button can be pressed
/// and never shuts it again, so after a reset of progress survival stayed open (and started a run on the reset save)
/// until the menu was entered again. This shuts it as soon as that level's button is locked: the survival button is
/// shut, the lock picture is back, and the note that says what opens it is made again (the lock removes the note when
/// it opens, so it is handed the new one to remove next time).
/// </summary>
public sealed class SurvivalRelock : Component
{
    public transtionandlock Lock { get; set; } = null!;

    /// <summary>Makes the "Reach level N" note under the survival button.</summary>
    public Func<SceneObject> MakeNote { get; set; } = null!;

    protected override void OnUpdate()
    {
        if (Lock.unlockb.Interactable || !Lock.survivalb.Interactable)
            return;
        Lock.survivalb.Interactable = false;
        Lock.lockimg.SceneObject.SetActive(true);
        if (Lock.sbutton is null || Lock.sbutton.IsDestroyed)
            Lock.sbutton = MakeNote();
    }
}
