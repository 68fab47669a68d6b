using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Mechanics;

/// <summary>
/// A cup that slides to and fro on a rail: the cup's "toX" and "toY" (and how it travels, as a mover does). Its sides
/// and goal ride on kinematic bodies (the cup's own piece makes them so when it moves).
/// </summary>
public sealed class MovingCupMechanic : Mechanic
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Name => "moving cup";

    public override bool InSurvival => true;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
    [
        new("moving cup", this, (level, at) =>
        {
            var cup = level.Cup ??= new CupData { X = at.X, Y = at.Y };
            cup.ToX = at.X;
            cup.ToY = at.Y;
            cup.Cycle ??= 6f;
            return cup;
        }),
    ];

    public override bool In(LevelData level) => level.Cup is { } cup && Moves(cup);

    /// <summary>Whether a cup has a path.</summary>
    public static bool Moves(CupData cup) => cup.ToX is not null || cup.ToY is not null;

    internal override void CheckLevel(LevelData level, LevelChecks checks)
    {
        var cup = level.Cup!;
        if (Moves(cup) || cup.Speed is not null || cup.Cycle is not null || cup.Wait != MovingPath.DefaultWait || cup.Phase != 0)
            MovingPath.Check(cup, checks.At("cup"));
    }

    /// <summary>Puts the cup on its rail: its mover first, so the cup stands at its start place before its sides' bodies join.</summary>
    internal static void Build(Scene scene, SceneObject cup, CupData c)
    {
        var path = MovingPath.Of(c);
        cup.Transform.Position = new Vector3(PathMover.StartPlace(path, scene.Host.Time.FixedDeltaTime), 0.5f);
        cup.AddComponent(new PathMover { Path = path });
        var under = new Vector2(0, -0.12f);
        RailTrack.Create(scene, null, "Cup Track", path with { From = path.From + under, To = path.To + under });
    }
}
