/*
 * Ties a component's enabled life to the host's widget system: enabling adds the canvas, disabling
 * removes it, and a real change of order while attached to an object marks the layout as changed.
 */
using Quobble.Platform.Core;

namespace Quobble.Platform.Widgets;

/// <summary>A root of widgets. Canvases draw after the world, in <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
                return;
            sortOrder = value;
            // Before the canvas has an owner there is no host to tell, so the value is only
            // stored.
            if (SceneObject is { } owner)
                owner.Host.Widgets.MarkLayoutChanged();
        }
    }

    internal override void OnEngineEnable() => Host.Widgets.AddCanvas(this);

    internal override void OnEngineDisable() => Host.Widgets.RemoveCanvas(this);
}
