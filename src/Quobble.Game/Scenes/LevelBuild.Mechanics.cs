/*
 * Turns the level data for special fixed parts, marked boxes and ropes into scene objects with
 * colliders, bodies, joints and sprites. MechanicPart picks the components by the part's kind and
 * records steel blocks by id; MarkBox adds blast marks and bolts to a box already made. Ropes
 * looks up what each rope holds among the balls, the boxes and those steel blocks, so all of them
 * must be built first. It then registers every rope as a tappable obstacle, which Wire needs for
 * hint markers and outcome panels, so Ropes has to run before Wire.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>The level mechanics: glass, steel, one-way flaps, ice, ropes, explosive boxes, and the bolts on fixed boxes.</summary>
internal sealed partial class LevelBuild
{
    /// <summary>
    /// Filled by MechanicPart and read by Ropes; a second steel block with the same id would
    /// replace the first.
    /// </summary>
    private readonly Dictionary<string, SceneObject> steelById = new(StringComparer.Ordinal);

    /// <summary>A fixed part that is not a plain wall, pad, seesaw or mover.</summary>
    private void MechanicPart(GeometryData g, SceneObject o, SceneObject group, int index)
    {
        var size = new Vector2(g.Width, g.Height);
        // A belt speed takes precedence over the kind: the part becomes a belt and the switch
        // below is skipped.
        if (g.Belt is { } belt)
        {
            Belt(g, o, belt);
            return;
        }

        switch (g.Kind)
        {
            case GeometryKind.Wall:
            case GeometryKind.Ice:
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction });
                // The radius is capped at half the height so that thin slabs stay valid: a height
                // of 0.16 gives 0.08 instead of 0.12.
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, g.Height / 2), Material = LevelLook.Ice });
                break;
            case GeometryKind.Glass:
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.06f, g.Height / 2), Material = LevelLook.Glass });
                o.AddComponent(new Glass { Strength = g.Strength, Effect = LevelLook.GlassShards });
                break;
            case GeometryKind.Steel:
                o.Transform.Position = new Vector3(g.X, g.Y, 0.5f);
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction, Density = 5f });
                // The body lets the block fall and be pushed, unlike the ice and glass above,
                // which get a collider only.
                o.AddComponent(new RigidBody { AngularDamping = 0.3f });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.08f, MathF.Min(g.Width, g.Height) / 4), Material = LevelLook.Steel });
                // A block without an id is still built, but no rope can hold it.
                if (g.Id is not null)
                    steelById[g.Id] = o;
                break;
            case GeometryKind.Flap:
                // A plank hanging from a hinge at its top: it swings up towards the side it opens to, never the other way.
                var side = g.Opens == "left" ? -1 : 1;
                o.AddComponent(new BoxCollider { Size = size, Friction = g.SurfaceFriction, Density = 0.5f });
                o.AddComponent(new RigidBody { AngularDamping = 0.6f });
                // The hinge sits at the middle of the plank's top edge. Opening right allows 0 to
                // 80 degrees and opening left -80 to 0, so the closed position is always one of
                // the limits. Any value of Opens other than "left" counts as right.
                o.AddComponent(new HingeJoint { Anchor = new Vector2(0, g.Height / 2), UseLimits = true, LowerAngle = side > 0 ? 0f : -80f, UpperAngle = side > 0 ? 80f : 0f });
                o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.08f, g.Width / 2), Material = LevelLook.Plank });
                var hinge = scene.Create($"Flap Hinge {index}", group);
                // Converted to world space, so a tilted plank still gets its pin at the real hinge
                // point.
                var top = o.Transform.TransformPoint(new Vector3(0, g.Height / 2, 0));
                hinge.Transform.Position = new Vector3(top.X, top.Y, 0.4f);
                hinge.AddComponent(new SpriteRenderer { Sprite = LevelLook.RopePin, SortingOrder = 2 });
                // Pin and arrow belong to the group, not the plank, so they stay in place while
                // the plank swings.
                var arrow = scene.Create($"Flap Arrow {index}", group);
                arrow.Transform.Position = new Vector3(top.X, top.Y - (g.Height / 2), 1.2f);
                arrow.AddComponent(new SpriteRenderer { Sprite = LevelLook.FlapArrow(g.Height, side), SortingOrder = -2 });
                break;
        }
    }

    /// <summary>What a tappable box tells at a glance beyond its skin: bolts when it is fixed, a blast mark when it explodes.</summary>
    private void MarkBox(ObstacleData data, SceneObject box)
    {
        var size = new Vector2(data.Width, data.Height);
        if (data.Kind == ObstacleKind.Explosive)
        {
            // The same blast value sets both the radius of effect and the size of the visual,
            // keeping the two in step.
            box.AddComponent(new Explosive { Radius = data.Blast, Power = data.Power, Effect = LevelLook.Blast(data.Blast) });
            var mark = scene.Create("Blast Mark", box);
            mark.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            mark.AddComponent(new SpriteRenderer { Sprite = LevelLook.BlastMark(size), SortingOrder = 2 });
        }

        // Tested separately from the kind: a fixed explosive box carries both marks, with the
        // blast mark sorted above the bolts.
        if (!data.Loose)
        {
            var bolts = scene.Create("Bolts", box);
            bolts.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            bolts.AddComponent(new SpriteRenderer { Sprite = LevelLook.Bolts(size, data.Shape == ObstacleShape.Circle), SortingOrder = 1 });
        }
    }

    /// <summary>The ropes: each from its pin to the ball (all six ball objects) or to a loose box or steel block.</summary>
    public void Ropes()
    {
        var className = LevelLoader.ClassOf(level);
        foreach (var data in level.Obstacles.Where(o => o.Kind == ObstacleKind.Rope))
        {
            var pin = new Vector2(data.X, data.Y);
            SceneObject[] held;
            Vector2 anchor;
            if (data.Holds == "ball")
            {
                // All six ball objects get a joint at their centre, so the rope holds whichever
                // ball was chosen.
                held = balls;
                anchor = Vector2.Zero;
            }
            else
            {
                // Boxes are searched before steel; an id found in neither throws here.
                var body = obstaclesById.GetValueOrDefault(data.Holds!) ?? steelById[data.Holds!];
                held = [body];
                var part = (float?)level.Obstacles.FirstOrDefault(o => o.Id == data.Holds)?.Height ?? level.Geometry.First(g => g.Id == data.Holds).Height;
                // The rope is tied to the top centre: a part 1.2 high gives an anchor 0.6 above
                // its middle.
                anchor = new Vector2(0, part / 2);
            }

            var start = held[0].Transform.TransformPoint(new Vector3(anchor, 0));
            var end = new Vector2(start.X, start.Y);
            var span = end - pin;
            // A length in the data wins over the measured distance; a larger one leaves the joint
            // slack, though the cord is still drawn straight.
            var length = data.Length ?? span.Length();
            // ToArray matters: the query is lazy, and each further enumeration would add the
            // joints again.
            var holds = held.Select(h => h.AddComponent(new RopeJoint { Anchor = anchor, ConnectedAnchor = pin, MaxLength = length })).ToArray();

            var rope = scene.Create(data.Id, obstacleGroup);
            // The cord is centred between its ends and turned along them. With the pin at (0, 5)
            // and the end at (3, 1), the span is (3, -4), the length 5, the centre (1.5, 3) and
            // the angle about -53 degrees.
            rope.Transform.Position = new Vector3(pin + (span / 2), 0.3f);
            rope.Transform.RotationZDegrees = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
            // The area is shortened by a ball radius, but never below 0.3, and is at least 0.42
            // across, since the drawn cord of 0.11 would be hard to hit.
            var tapArea = new Vector2(MathF.Max(0.3f, span.Length() - LevelSceneBuilder.BallRadius), MathF.Max(0.42f, data.Width));
            // This collider is there for taps; the ball and boxes pass through it.
            rope.AddComponent(new BoxCollider { Size = tapArea, TouchesBodies = false });
            var cord = LevelLook.RopeCord;
            rope.AddComponent(new ShapeRenderer { Size = new Vector2(span.Length(), 0.11f), CornerRadius = 0.05f, Material = cord, SortingOrder = -1 });
            rope.AddComponent(new Rope { Pin = pin, Holds = holds });
            var tap = TapCounters.Create(className);
            tap.TextTemplates = LevelLook.Words;
            tap.theeffect = LevelLook.BreakEffect(cord);
            rope.AddComponent((Component)tap);
            // Registered like a box, so that Wire can place a hint marker on the rope by id and
            // give its tap counter the panels.
            obstaclesById[data.Id] = rope;
            tapObstacles.Add(tap);

            var pinObject = scene.Create(data.Id + " Pin", obstacleGroup);
            pinObject.Transform.Position = new Vector3(pin, 0.25f);
            pinObject.AddComponent(new SpriteRenderer { Sprite = LevelLook.RopePin, SortingOrder = 2 });
        }
    }
}
