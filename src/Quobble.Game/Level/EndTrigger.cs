using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>A goal trigger that wins the level whatever enters it; no sounds or coins of its own.</summary>
public class EndTrigger : Component
{
    public GameManager gamemanager = null!;

    protected override void OnTriggerEnter(Collider other) => gamemanager.CompleteLevel();
}
