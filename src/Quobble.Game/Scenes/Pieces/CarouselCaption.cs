/*
 * Compares the balls' positions with the show position on each update and captions the first match
 * by its index.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the name of the ball the carousel has at its show position.</summary>
public sealed class CarouselCaption : Component
{
    public TextWidget Caption { get; set; } = null!;

    public SceneObject[] Balls { get; set; } = [];

    /// <summary>
    /// Parallel to Balls, so it needs a name at every ball's index.
    /// </summary>
    public string[] Names { get; set; } = [];

    protected override void OnUpdate()
    {
        for (var i = 0; i < Balls.Length; i++)
        {
            // While no ball is this close, the caption keeps its last text.
            if (Vector3.Distance(Balls[i].Transform.Position, LaunchSceneBuilder.ShowPosition) < 0.01f)
            {
                Caption.Text = Names[i];
                return;
            }
        }
    }
}
