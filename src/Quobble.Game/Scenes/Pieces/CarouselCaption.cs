using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// Shows the name of the ball the carousel has at its show position, and under it where a ball is chosen: the title's
/// carousel only shows the balls, the one that rolls in the levels is chosen in the shop.
/// </summary>
public sealed class CarouselCaption : Component
{
    public const string InUseNote = "The ball you play with. Choose another in the shop.";
    public const string OtherNote = "To play with this one, choose it in the shop.";

    public TextWidget Caption { get; set; } = null!;

    /// <summary>The line under the name, or null.</summary>
    public TextWidget? Note { get; set; }

    public SceneObject[] Balls { get; set; } = [];

    /// <summary>
    /// Parallel to Balls, so it needs a name at every ball's index.
    /// </summary>
    public string[] Names { get; set; } = [];

    /// <summary>The ball in use, by its place in <see cref="Balls"/>.</summary>
    public int InUse { get; set; }

    protected override void OnUpdate()
    {
        for (var i = 0; i < Balls.Length; i++)
        {
            if (Vector3.Distance(Balls[i].Transform.Position, LaunchSceneBuilder.ShowPosition) < 0.01f)
            {
                Caption.Text = Names[i];
                if (Note is not null)
                    Note.Text = i == InUse ? InUseNote : OtherNote;
                return;
            }
        }
    }
}
