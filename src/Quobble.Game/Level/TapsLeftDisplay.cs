using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Level;

/// <summary>
/// A taps-left display: takes the scene's starting value (<see cref="Touchconnect"/>) when it is made, then shows
/// "T/A: " and its class's shared value every frame. The level's and survival's displays differ only in that value.
/// </summary>
public abstract class TapsLeftDisplay : Component
{
    /// <summary>The value the display starts from in this scene.</summary>
    public int Touchconnect;

    public TextWidget Touchtext = null!;

    private NumberText shown;

    /// <summary>The shared value this display shows.</summary>
    protected abstract int Value { get; set; }

    protected override void OnCreate()
    {
        Value = Touchconnect;
    }

    protected override void OnUpdate() => shown.Show(Touchtext, "T/A: ", Value);
}
