using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// Builds one piece of geometry from its data: the plain kinds here (a wall or ramp, a bounce pad, a seesaw on its
/// pivot, a moving platform), dark and plain so they never look tappable. Levels and survival stages both build theirs
/// here; a level builds its mechanics (ice, glass, steel, flaps) on the object this leaves bare.
/// </summary>
internal static class FixedGeometryPiece
{
    /// <summary>Whether the kind is one of the plain kinds built here.</summary>
    public static bool IsPlain(GeometryData g) =>
        g.Kind is GeometryKind.Bounce or GeometryKind.Seesaw or GeometryKind.Mover
        || (g.Kind == GeometryKind.Wall && g.SurfaceFriction >= Tools.LevelMechanics.IceFriction && g.Belt is null);

    /// <summary>
    /// Makes the piece's object, placed and turned; for a plain kind also its collider, body and look (true). For any
    /// other kind the object is left bare for the caller (false).
    /// </summary>
    public static bool TryCreate(Scene scene, SceneObject group, GeometryData g, int index, out SceneObject o)
    {
        o = scene.Create($"{g.Kind} {index}", group);
        if (!IsPlain(g))
        {
            o.Transform.Position = new Vector3(g.X, g.Y, 1);
            o.Transform.RotationZDegrees = g.Rotation;
            return false;
        }

        Build(scene, group, g, index, o);
        return true;
    }

    /// <summary>The rail a moving part runs along, drawn behind everything between its two ends.</summary>
    public static void Track(Scene scene, SceneObject? group, string name, RailPath path)
    {
        var track = scene.Create(name, group);
        var middle = (path.From + path.To) / 2;
        var span = path.To - path.From;
        track.Transform.Position = new Vector3(middle, 3);
        track.Transform.RotationZDegrees = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
        track.AddComponent(new SpriteRenderer { Sprite = LevelLook.Track(MathF.Round(path.Length, 2)), SortingOrder = -40 });
    }

    private static void Build(Scene scene, SceneObject group, GeometryData g, int index, SceneObject o)
    {
        o.Transform.Position = new Vector3(g.X, g.Y, 1);
        o.Transform.RotationZDegrees = g.Rotation;
        var size = new Vector2(g.Width, g.Height);
        switch (g.Kind)
        {
            case GeometryKind.Wall:
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, g.Height / 2), Material = LevelLook.Wall });
                break;
            case GeometryKind.Bounce:
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction, Restitution = g.Bounce });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.15f, g.Height / 2), Material = LevelLook.BouncePad });
                break;
            case GeometryKind.Seesaw:
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction, Density = 0.6f });
                o.AddComponent(new RigidBody { AngularDamping = 0.4f });
                o.AddComponent(new HingeJoint { Anchor = new Vector2(g.PivotX, 0) });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.1f, g.Height / 2), Material = LevelLook.Plank });
                var pivot = scene.Create($"Pivot {index}", group);
                var anchor = o.Transform.TransformPoint(new Vector3(g.PivotX, 0, 0));
                pivot.Transform.Position = new Vector3(anchor.X, anchor.Y - 0.35f, 1.5f);
                pivot.AddComponent(new SpriteRenderer { Sprite = LevelLook.Pivot, SortingOrder = -1 });
                break;
            case GeometryKind.Mover:
                // The mover goes first, so the platform stands at its start place before its body joins.
                var path = MovingPath.Of(g);
                o.Transform.Position = new Vector3(PathMover.StartPlace(path, scene.Host.Time.FixedDeltaTime), 1);
                o.AddComponent(new PathMover { Path = path });
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction });
                o.AddComponent(new RigidBody { IsKinematic = true });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, g.Height / 2), Material = LevelLook.Platform });
                Track(scene, group, $"Mover {index} Track", path);

                // A double arrow on the platform, along its path, says which way it goes.
                var arrows = scene.Create($"Mover {index} Arrows", o);
                var way = path.To - path.From;
                arrows.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
                arrows.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(way.Y, way.X) - (g.Rotation * MathF.PI / 180f));
                arrows.AddComponent(new SpriteRenderer { Sprite = LevelLook.PathArrows(MathF.Round(MathF.Min(0.7f, MathF.Max(g.Width, g.Height) * 0.6f), 2)), SortingOrder = 2 });
                break;
        }
    }
}
