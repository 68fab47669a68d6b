using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>Keeps a box's break effect in the colours of the skin it wears, which the shop may change during the scene.</summary>
internal sealed class BreakEffectFollowsSkin : Component
{
    private Material? seen;

    public BoxLooks Looks { get; set; } = null!;

    public Renderer Renderer { get; set; } = null!;

    public Action<Template> Use { get; set; } = null!;

    protected override void OnStart() => seen = Renderer.Material;

    protected override void OnUpdate()
    {
        var now = Renderer.Material;
        if (ReferenceEquals(now, seen))
            return;
        seen = now;
        Use(Looks.BreakEffectFor(now));
    }
}
