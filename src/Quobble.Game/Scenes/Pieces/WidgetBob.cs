using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Bobs the widgets of its object to and fro (the tap hint's hand), around where the builder placed them.</summary>
public sealed class WidgetBob : Component
{
    private Widget? widget;
    private Vector2 home;
    private float t;

    public Vector2 Amplitude { get; set; } = new(0, 12);

    public float Period { get; set; } = 1f;

    protected override void OnCreate()
    {
        widget = GetComponent<Widget>();
        if (widget is not null)
            home = widget.Position;
    }

    protected override void OnUpdate()
    {
        if (widget is null)
            return;
        t += Time.UnscaledDeltaTime;
        widget.Position = home + (Amplitude * MathF.Sin(t * MathF.Tau / Period));
    }
}
