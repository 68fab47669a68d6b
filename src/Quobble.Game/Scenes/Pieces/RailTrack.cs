using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>The rail a moving part (a mover, a moving cup) runs along, drawn behind everything between its two ends.</summary>
internal static class RailTrack
{
    public static void Create(Scene scene, SceneObject? group, string name, RailPath path)
    {
        var track = scene.Create(name, group);
        var middle = (path.From + path.To) / 2;
        var span = path.To - path.From;
        track.Transform.Position = new Vector3(middle, 3);
        track.Transform.RotationZDegrees = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
        var length = MathF.Round(path.Length, 2);
        track.AddComponent(new SpriteRenderer { Sprite = LevelLook.Once("Track", 0, length, 0, () => MovingPartArt.Track(length)), SortingOrder = -40 });
    }
}
