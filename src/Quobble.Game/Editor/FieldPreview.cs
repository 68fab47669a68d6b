using Quobble.Game.Core;
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Editor;

/// <summary>
/// The level being made, on the editor's field, built by the very mechanics that build it in play, so it looks as it
/// will. While the maker edits, the pieces stand as placed: only their looks take part, so no tap breaks them and
/// nothing falls. A replay builds them live and lets them play.
/// </summary>
public sealed class FieldPreview : Component
{
    private readonly BoxLooks looks = new();
    private readonly List<SceneObject> fallZones = [];
    private SceneObject? root;

    /// <summary>The tappable pieces (and steel blocks) as built, by id.</summary>
    public IReadOnlyDictionary<string, SceneObject> Named { get; private set; } = new Dictionary<string, SceneObject>();

    /// <summary>The ball as built, the cup's goal, and the fall zones (null and empty before the first build).</summary>
    public SceneObject? Ball { get; private set; }

    public SceneObject? Goal { get; private set; }

    public IReadOnlyList<SceneObject> FallZones => fallZones;

    /// <summary>Whether the pieces shown are live (a replay) rather than standing for editing.</summary>
    public bool Live { get; private set; }

    /// <summary>How many times the field has been built (a test reads it).</summary>
    public int Builds { get; private set; }

    /// <summary>Builds the field afresh from the level: standing pieces for editing, or live ones for a replay.</summary>
    public void Show(LevelData level, bool live)
    {
        ArgumentNullException.ThrowIfNull(level);
        Clear();
        Live = live;
        Builds++;
        var scene = SceneObject.Scene;
        root = scene.Create("Field Pieces", SceneObject);
        var pieces = new PieceBuild(scene, root, level)
        {
            ObstacleClass = level.ObstacleClass is { Length: > 0 } c ? c : LevelDocument.ClassFor(LevelDocument.TapsOf(level)),
            Looks = looks,
            Words = LevelLook.Words,
        };
        for (var i = 0; i < level.Geometry.Count; i++)
            pieces.Geometry(level.Geometry[i], i);
        if (level.Cup is { } cupData)
        {
            var cup = CupPiece.Create(scene, cupData, out var goal);
            cup.SetParent(root, keepWorldPose: true);
            Goal = goal;
        }

        FallZoneObjects(scene, level);
        foreach (var o in level.Obstacles)
        {
            if (!Registry.KindOf(o).BuiltAfterBall)
                Registry.KindOf(o).BuildPiece(pieces, o);
        }

        foreach (var o in level.Obstacles)
            Registry.KindOf(o).AttachPiece(pieces, o);
        if (level.Ball is { } ballData)
        {
            var ball = scene.Create(LevelBuild.BallNames[0], root);
            ball.Tag = GameTags.Player;
            ball.Transform.Position = new Vector3(ballData.ToVector(), -0.5f);
            ball.AddComponent(new CircleCollider { Radius = LevelSceneBuilder.BallRadius, Friction = 0.4f, Restitution = 0.15f, Density = 1.2f });
            ball.AddComponent(new RigidBody { AngularDamping = 0.05f, IsBullet = true });
            ball.AddComponent(new SpriteRenderer { Sprite = LevelLook.Ball(LevelBuild.BallNames[0], LevelSceneBuilder.BallRadius), SortingOrder = 10 });
            Ball = ball;
            pieces.Balls = [ball];
            foreach (var o in level.Obstacles)
            {
                if (Registry.KindOf(o).BuiltAfterBall && HolderThere(level, o))
                    Registry.KindOf(o).BuildPiece(pieces, o);
            }
        }

        Named = new Dictionary<string, SceneObject>(pieces.Named, StringComparer.Ordinal);
        if (!live)
            StandStill(root);
    }

    /// <summary>Takes the pieces off the field.</summary>
    public void Clear()
    {
        if (root is null)
            return;

        // The old pieces go at the end of the frame; their names go now, so the pieces built in their place (a box
        // riding a mover finds its mover by name) find each other and not the old ones.
        foreach (var o in Descendants(root))
            o.Name = string.Empty;
        Host.Destroy(root);
        root = null;
        Ball = null;
        Goal = null;
        fallZones.Clear();
        Named = new Dictionary<string, SceneObject>();
    }

    // A rope whose held piece is missing is left out (the maker's warnings say so): it has nothing to hang on.
    private static bool HolderThere(LevelData level, ObstacleData o) =>
        o is not RopeData rope || rope.Holds == RopeMechanic.Ball
        || level.Obstacles.Any(x => x.Id == rope.Holds && x is BoxData { Loose: true })
        || level.Geometry.Any(g => g.Id == rope.Holds && g is SteelData);

    private void FallZoneObjects(Platform.Scenes.Scene scene, LevelData level)
    {
        var zones = level.Fall ?? [];
        for (var i = 0; i < zones.Count; i++)
        {
            fallZones.Add(LevelBuild.FallZone(scene, zones[i], $"FallZone {i}", root));
        }
    }

    // Only the looks stay on: no body falls, no tap breaks, no part moves along its path while the maker edits.
    private static void StandStill(SceneObject root)
    {
        foreach (var o in Descendants(root))
        {
            foreach (var c in o.Components)
            {
                if (c is not Renderer and not Shop.SkinController)
                    c.Enabled = false;
            }
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var child in o.Children.ToArray())
        {
            foreach (var d in Descendants(child))
                yield return d;
        }
    }

    protected override void OnDestroy() => root = null;
}
