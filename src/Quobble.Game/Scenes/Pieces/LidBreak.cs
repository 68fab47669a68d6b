using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Watches a glass lid's panes: once the switch has removed them, it shatters the glass (a burst and "Pop") and
/// takes down the sign that asks for the switch.
/// </summary>
public sealed class LidBreak : Component
{
    public SceneObject[] Panes { get; set; } = [];

    public Template? Shards { get; set; }

    public SceneObject? Sign { get; set; }

    public bool Broken { get; private set; }

    protected override void OnUpdate()
    {
        if (Broken || Panes.Length == 0 || !Panes[0].IsDestroyed)
            return;
        Broken = true;
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
        if (Shards is not null)
        {
            foreach (var pane in Panes)
                Spawn(Shards, pane.Transform.Position, System.Numerics.Quaternion.Identity);
        }

        Sign?.SetActive(false);
    }
}
