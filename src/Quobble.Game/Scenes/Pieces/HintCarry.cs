using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Carries a hint the player has had in a level over to the next attempt at the same level: a retry (R, Restart, Try
/// again) reloads the scene, which would hide the markers and ask for the hint to be bought again. A retry arms the
/// carry for its level; the reloaded level's hint button takes it and shows the hint at once, free. Any other way on
/// (the menu, the next level, Continue) arms nothing, and an armed carry the player never came back to with a retry is
/// dropped as soon as another scene is up, so a hint is kept until the level is won or left, and no longer. One carry
/// serves a whole run of the game, kept across loads; the first level that asks makes it.
/// </summary>
public sealed class HintCarry : Component
{
    private int armedFor = -1;

    public static HintCarry Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var root in host.KeptScene.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<HintCarry>() is { } carry)
                return carry;
        }

        var o = host.Scenes.Active!.Create("Hint Carry");
        var made = o.AddComponent<HintCarry>();
        host.KeepAcrossLoads(o);
        return made;
    }

    /// <summary>Whether a retry of this build index has armed the carry.</summary>
    public bool IsArmedFor(int buildIndex) => armedFor == buildIndex;

    /// <summary>A retry of this level is on its way: its next attempt keeps the hint.</summary>
    public void Arm(int buildIndex) => armedFor = buildIndex;

    /// <summary>The reloaded level's hint button takes the carry (once).</summary>
    public bool Take(int buildIndex)
    {
        var taken = armedFor == buildIndex;
        armedFor = -1;
        return taken;
    }

    protected override void OnUpdate()
    {
        // Every component starts before any updates, so the reloaded level's button has taken its carry by now: one
        // still armed for another scene than the one up is a retry that never came (a later load won).
        if (armedFor >= 0 && Scenes.ActiveBuildIndex != armedFor)
            armedFor = -1;
    }
}
