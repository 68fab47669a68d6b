using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Mechanics;

/// <summary>
/// What a mechanic builds its pieces with: the scene, the group its pieces go in, the level (absent for a survival
/// stage's walls and floors), the bodies other pieces name by id, and for the tappable pieces the obstacle class, the
/// box looks, the floating words and the scene's list of tap components (wired to the panels once the scene is built).
/// </summary>
internal sealed class PieceBuild
{
    public PieceBuild(Scene scene, SceneObject group, LevelData? level = null)
    {
        Scene = scene;
        Group = group;
        Level = level;
    }

    public Scene Scene { get; }

    /// <summary>The object the pieces are made under (the level's geometry, or its obstacle group).</summary>
    public SceneObject Group { get; set; }

    public LevelData? Level { get; }

    /// <summary>Built pieces by the id the level file gives them (tappable pieces, steel blocks).</summary>
    public Dictionary<string, SceneObject> Named { get; } = new(StringComparer.Ordinal);

    /// <summary>The six ball objects, once they are made.</summary>
    public SceneObject[] Balls { get; set; } = [];

    /// <summary>The obstacle class every tappable piece of the level carries.</summary>
    public string ObstacleClass { get; init; } = string.Empty;

    public BoxLooks? Looks { get; init; }

    public Template[] Words { get; init; } = [];

    /// <summary>Every tap component made so far.</summary>
    public List<TappableObstacle> Taps { get; } = [];

    /// <summary>A new tap component of the level's class, with the floating words, counted among the scene's taps.</summary>
    public TappableObstacle NewTap()
    {
        var tap = TapCounters.Create(ObstacleClass);
        tap.TextTemplates = Words;
        Taps.Add(tap);
        return tap;
    }

    /// <summary>Builds one geometry piece of a level or a survival stage on a new object named after its kind and place in the list.</summary>
    public SceneObject Geometry(GeometryData piece, int index)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var mechanic = Registry.KindOf(piece);
        var o = Scene.Create($"{mechanic.Kind} {index}", Group);
        o.Transform.Position = new System.Numerics.Vector3(piece.X, piece.Y, 1);
        o.Transform.RotationZDegrees = piece.Rotation;
        mechanic.BuildPiece(this, piece, o, index);
        return o;
    }
}
