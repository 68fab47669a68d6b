using Quobble.Platform.Core;

namespace Quobble.Platform.Widgets;

/// <summary>A root of widgets. Canvases draw after the world, in <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void OnEngineEnable() => Host.Widgets.AddCanvas(this);

    internal override void OnEngineDisable() => Host.Widgets.RemoveCanvas(this);
}
