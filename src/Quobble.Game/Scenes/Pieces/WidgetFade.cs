using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Fades its widget out over a time (the menu's opening transition).</summary>
public sealed class WidgetFade : Component
{
    private Widget? widget;
    private float t;

    public float Seconds { get; set; } = 1f;

    /// <summary>The longest the fade takes with motion reduced.</summary>
    public const float ReducedSeconds = 0.25f;

    protected override void OnCreate() => widget = GetComponent<Widget>();

    protected override void OnUpdate()
    {
        if (widget is null)
            return;
        t += Time.UnscaledDeltaTime;
        var seconds = Settings.PlayerSettings.ReducedMotion(Host) ? MathF.Min(Seconds, ReducedSeconds) : Seconds;
        widget.Alpha = Math.Clamp(1f - (t / seconds), 0f, 1f);
    }
}
