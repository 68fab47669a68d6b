using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// Places its object's widget where the object's transform stands (x and y as reference units of the canvas), so a
/// display carousel that moves objects between a show position and a parking position moves canvas pictures too.
/// </summary>
internal sealed class WidgetFollowsTransform : Component
{
    private Widget? widget;

    protected override void OnCreate() => widget = GetComponent<Widget>();

    protected override void OnUpdate()
    {
        if (widget is null)
            return;
        var p = Transform.LocalPosition;
        widget.Position = new Vector2(p.X, p.Y);
    }
}
