using System.Numerics;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Platform.Physics;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A fixed box that rides a mover: the box's "on" names the mover's id.</summary>
public partial class BoxData
{
    /// <summary>The id of the mover a fixed box rides.</summary>
    [JsonPropertyName("on")]
    public string? On { get; set; }
}

/// <summary>
/// A fixed tappable box that rides a moving platform, keeping its place on it on a kinematic body of its own: a
/// stopper that travels with the ball, say. Survival's stages have no riders.
/// </summary>
public sealed class RidingBoxMechanic : Mechanic
{
    public override string Name => "riding box";

    public override bool In(LevelData level) => level.Obstacles.Any(o => o is BoxData { On: not null });

    internal void Check(BoxData piece, LevelChecks checks)
    {
        if (piece.On is null)
            return;
        if (!checks.Level.Geometry.Any(g => g is MoverData m && m.Id == piece.On))
            checks.Fail($"\"on\" names the mover a box rides; no mover has the id \"{piece.On}\"");
        if (piece.Loose)
            checks.Fail("only a fixed box rides a mover (a loose one is simply carried by it)");
    }

    internal void Attach(PieceBuild build, BoxData piece)
    {
        if (piece.On is null)
            return;
        var level = build.Level!;
        var index = level.Geometry.FindIndex(g => g is MoverData m && m.Id == piece.On);
        var mover = build.Scene.Find($"{Registry.Mover.Kind} {index}")?.GetComponent<PathMover>()
            ?? throw new InvalidOperationException($"The mover \"{piece.On}\" was not built.");
        var box = build.Named[piece.Id];
        box.AddComponent(new RigidBody { IsKinematic = true });
        var g = level.Geometry[index];
        mover.AddRider(box, new Vector2(piece.X - g.X, piece.Y - g.Y));
    }
}
