using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Game.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Builds the cup from its data: three solid sides, the glass drawn in two layers with the ball between them, the
/// shake it gives as a hint, and the goal trigger inside it (returned, for the scene to put its goal component on).
/// A cup with a path slides to and fro along it on a rail, its sides and goal carried on kinematic bodies.
/// </summary>
internal static class CupPiece
{
    public const float WallThickness = 0.22f;

    public static SceneObject Create(Scene scene, CupData c, out SceneObject goal)
    {
        var cup = scene.Create("Cup");
        cup.Tag = GameTags.Cup;
        cup.Transform.Position = new Vector3(c.X, c.Y, 0.5f);
        cup.Transform.RotationZDegrees = c.Rotation;
        var moving = MovingCupMechanic.Moves(c);
        if (moving)
            MovingCupMechanic.Build(scene, cup, c);

        const float wall = WallThickness;
        var w = c.Width;
        var h = c.Height;
        void Part(string name, Vector2 at, Vector2 size)
        {
            var p = scene.Create(name, cup);
            p.Transform.LocalPosition = new Vector3(at, 0);
            p.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
            if (moving)
                p.AddComponent(new RigidBody { IsKinematic = true });
        }

        Part("Cup Left", new Vector2(-(w / 2) - (wall / 2), h / 2), new Vector2(wall, h));
        Part("Cup Right", new Vector2((w / 2) + (wall / 2), h / 2), new Vector2(wall, h));
        Part("Cup Base", new Vector2(0, wall / 2), new Vector2(w + (2 * wall), wall));
        // The cup is drawn in two layers with the ball between them, so the ball shows inside the glass.
        var back = scene.Create("Cup Back", cup);
        back.Transform.LocalPosition = new Vector3(0, h / 2, 0.2f);
        back.AddComponent(new SpriteRenderer { Sprite = LevelLook.CupBack(w + (2 * wall), h), SortingOrder = 5 });
        var front = scene.Create("Cup Front", cup);
        front.Transform.LocalPosition = new Vector3(0, h / 2, -0.2f);
        front.AddComponent(new SpriteRenderer { Sprite = LevelLook.CupFront(w + (2 * wall), h), SortingOrder = 15 });
        cup.AddComponent<Animator>().AddTrigger("on1", LevelLook.CupHint(scene.Host));
        cup.AddComponent<bonusanimation>();

        goal = scene.Create("Goal", cup);
        goal.Transform.LocalPosition = new Vector3(0, wall + (h * 0.3f), 0);
        goal.AddComponent(new BoxCollider { Size = new Vector2(w - 0.1f, h * 0.45f), IsTrigger = true });
        if (moving)
            goal.AddComponent(new RigidBody { IsKinematic = true });
        goal.AddComponent(new SpriteRenderer { Sprite = LevelLook.GoalGlow(w - 0.1f, h * 0.45f), SortingOrder = 6 });
        return cup;
    }
}
