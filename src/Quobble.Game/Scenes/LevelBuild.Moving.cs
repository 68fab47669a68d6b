using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>The parts that move on their own: conveyor belts, and the fixed boxes that ride a mover.</summary>
internal sealed partial class LevelBuild
{
    /// <summary>A wall or an ice slab whose upper face runs: a belt, with chevrons travelling the way it runs.</summary>
    private void Belt(GeometryData g, SceneObject o, float speed)
    {
        var size = new Vector2(g.Width, g.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = g.Kind == GeometryKind.Ice ? g.SurfaceFriction : MathF.Max(g.SurfaceFriction, 0.6f), SurfaceSpeed = speed });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.2f, g.Height / 2), Material = LevelLook.Belt });
        var chevron = LevelLook.Chevron(MathF.Round(MathF.Min(g.Height * 0.7f, 0.3f), 2));
        var count = Math.Max(1, (int)((g.Width - 0.2f) / BeltMarks.Spacing));
        var marks = new SpriteRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var mark = scene.Create("Belt Mark", o);
            mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed < 0 ? MathF.PI : 0f);
            marks[i] = mark.AddComponent(new SpriteRenderer { Sprite = chevron, SortingOrder = 3 });
        }

        o.AddComponent(new BeltMarks { Length = g.Width - (2 * g.Height), Speed = speed, Marks = marks });
    }

    /// <summary>The hint marker of a timed tap shows when to tap: bright only while its moving part is in the window.</summary>
    private void TimeMarker(SceneObject marker, SpriteRenderer sprite, string tap)
    {
        if (level.Timing is not { } timing || timing.Tap != tap)
            return;
        var index = level.Geometry.FindIndex(g => g.Kind == GeometryKind.Mover && g.Id == timing.Part);
        var part = timing.Part == MovingPath.CupName ? cup : scene.Find(index >= 0 ? $"{GeometryKind.Mover} {index}" : timing.Part);
        if (part?.GetComponent<PathMover>() is { } mover)
            marker.AddComponent(new TimingCue { Part = mover, Window = timing, Marker = sprite });
    }

    /// <summary>The fixed boxes that ride a mover: each keeps its place on it, on a kinematic body of its own.</summary>
    public void Riders()
    {
        foreach (var data in level.Obstacles.Where(o => o.On is not null))
        {
            var index = level.Geometry.FindIndex(g => g.Kind == GeometryKind.Mover && g.Id == data.On);
            var mover = scene.Find($"{GeometryKind.Mover} {index}")?.GetComponent<PathMover>()
                ?? throw new InvalidOperationException($"The mover \"{data.On}\" was not built.");
            var box = obstaclesById[data.Id];
            box.AddComponent(new RigidBody { IsKinematic = true });
            var g = level.Geometry[index];
            mover.AddRider(box, new Vector2(data.X - g.X, data.Y - g.Y));
        }
    }
}
