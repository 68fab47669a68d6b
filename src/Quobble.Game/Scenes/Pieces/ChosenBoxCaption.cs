using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Names the look a box wears now (its material's name), for the shop's picture of the chosen box.</summary>
internal sealed class ChosenBoxCaption : Component
{
    private Material? shown;

    public Renderer Box { get; set; } = null!;

    public TextWidget Caption { get; set; } = null!;

    protected override void OnUpdate()
    {
        var look = Box.Material;
        if (ReferenceEquals(look, shown))
            return;
        shown = look;
        Caption.Text = look?.Name ?? string.Empty;
    }
}
