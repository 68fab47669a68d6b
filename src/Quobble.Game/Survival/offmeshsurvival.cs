using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Survival;

/// <summary>
/// Keeps its object in the scene, never drawn, for three seconds of game time after it is created, then removes it.
/// In the survival scene it is the gate that holds the first stage's ball for the opening seconds of a run.
/// </summary>
public sealed class offmeshsurvival : Component
{
    /// <summary>Seconds of game time the object stays.</summary>
    public const float Seconds = 3f;

    public Renderer? oneobj;

    protected override void OnCreate()
    {
        oneobj = GetComponent<Renderer>();
        StartRoutine(RemoveLater(), nameof(RemoveLater));
    }

    protected override void OnUpdate()
    {
        if (oneobj is not null)
            oneobj.Enabled = false;
    }

    private IEnumerator<Wait?> RemoveLater()
    {
        yield return new WaitSeconds(Seconds);
        Destroy(SceneObject);
    }
}
