using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;

namespace Quobble.Game.Content.Mechanics;

/// <summary>
/// One thing a level can hold: a kind of piece (a rope, glass, a mover …) or something of the level as a whole (a
/// moving cup, a timed tap). Each mechanic is one file of this folder: its record in the level file, its checks, how
/// it is built, its art, its name in the verifier's report, and whether survival may use it. The loader, the builders,
/// the verifier and the editor's palette all go through <see cref="Registry"/>.
/// </summary>
public abstract class Mechanic
{
    /// <summary>Its name in the verifier's report and the level's list of mechanics ("glass", "moving cup").</summary>
    public abstract string Name { get; }

    /// <summary>How a message names one of it: "a steel block", "glass".</summary>
    public virtual string Noun => "a " + Name;

    /// <summary>Whether a survival stage may hold it.</summary>
    public virtual bool InSurvival => false;

    /// <summary>Whether the report lists a level's use of it (every level has walls; listing them says nothing).</summary>
    public virtual bool Listed => true;

    /// <summary>What the editor's palette offers of it: each item places a new piece (or turns the level's cup or hint into it).</summary>
    public virtual IReadOnlyList<PaletteItem> Palette => [];

    /// <summary>Whether the level holds it.</summary>
    public abstract bool In(LevelData level);

    /// <summary>Its checks of the level as a whole, after every piece has passed its own.</summary>
    internal virtual void CheckLevel(LevelData level, LevelChecks checks)
    {
    }

    public override string ToString() => Name;
}

/// <summary>
/// A mechanic with a record of its own in one of the level file's lists ("obstacles" or "geometry"), chosen by the
/// record's "kind". A piece may be another mechanic in play (a wall whose face runs is a belt): <see cref="MechanicOf"/>.
/// </summary>
public abstract class PieceMechanic : Mechanic
{
    /// <summary>The "kind" that selects it in the file ("Wall", "Rope").</summary>
    public abstract string Kind { get; }

    /// <summary>Its record's type, a kind of <see cref="ObstacleData"/> or <see cref="GeometryData"/>.</summary>
    public abstract Type Record { get; }

    /// <summary>The source-generated JSON of its record.</summary>
    internal abstract IJsonTypeInfoResolver Json { get; }

    /// <summary>The mechanic the piece is in play: this one, or one it hands over to (a wall whose face runs is a belt).</summary>
    public virtual Mechanic MechanicOf(object piece) => this;

    /// <summary>The piece's name in the report: its mechanic's, or this kind's own word for it ("peg", "loose box").</summary>
    public virtual string NameOf(object piece) => MechanicOf(piece).Name;

    internal abstract void CheckPiece(object piece, LevelChecks checks);
}

/// <summary>A kind of thing the player taps: a piece of the "obstacles" list.</summary>
public abstract class ObstacleMechanic : PieceMechanic
{
    /// <summary>Whether its pieces are built after the ball (a rope needs the body it holds).</summary>
    internal virtual bool BuiltAfterBall => false;

    internal abstract void BuildPiece(PieceBuild build, ObstacleData piece);

    internal abstract void AttachPiece(PieceBuild build, ObstacleData piece);
}

/// <summary>A kind of thing the player taps, with its record <typeparamref name="T"/>.</summary>
public abstract class ObstacleMechanic<T> : ObstacleMechanic
    where T : ObstacleData, new()
{
    public sealed override Type Record => typeof(T);

    public sealed override Mechanic MechanicOf(object piece) => MechanicOf((T)piece);

    /// <summary>The mechanic this piece is in play.</summary>
    protected virtual Mechanic MechanicOf(T piece) => this;

    /// <summary>Its own checks of one piece (the place, size and id are checked for every kind).</summary>
    protected virtual void Check(T piece, LevelChecks checks)
    {
    }

    /// <summary>Builds one piece in a level scene.</summary>
    private protected abstract void Build(PieceBuild build, T piece);

    /// <summary>Ties a built piece to the other pieces, once every piece built with the boxes is there.</summary>
    private protected virtual void Attach(PieceBuild build, T piece)
    {
    }

    internal sealed override void CheckPiece(object piece, LevelChecks checks) => Check((T)piece, checks);

    internal sealed override void BuildPiece(PieceBuild build, ObstacleData piece) => Build(build, (T)piece);

    internal sealed override void AttachPiece(PieceBuild build, ObstacleData piece) => Attach(build, (T)piece);
}

/// <summary>A kind of part the player cannot tap: a piece of the "geometry" list.</summary>
public abstract class GeometryMechanic : PieceMechanic
{
    /// <summary>What its "id" is for, when other parts may name it ("for a rope to hold it"); null when it has none.</summary>
    public virtual string? IdFor => null;

    internal abstract void BuildPiece(PieceBuild build, GeometryData piece, SceneObject o, int index);
}

/// <summary>A kind of part the player cannot tap, with its record <typeparamref name="T"/>.</summary>
public abstract class GeometryMechanic<T> : GeometryMechanic
    where T : GeometryData, new()
{
    public sealed override Type Record => typeof(T);

    public sealed override Mechanic MechanicOf(object piece) => MechanicOf((T)piece);

    /// <summary>The mechanic this piece is in play.</summary>
    protected virtual Mechanic MechanicOf(T piece) => this;

    /// <summary>Its own checks of one piece (the place, size and friction are checked for every kind).</summary>
    protected virtual void Check(T piece, LevelChecks checks)
    {
    }

    /// <summary>
    /// Builds one piece on its object (made by the caller, named "Kind index", placed and turned): its collider, body
    /// and look, and any parts beside it in <see cref="PieceBuild.Group"/>.
    /// </summary>
    private protected abstract void Build(PieceBuild build, T piece, SceneObject o, int index);

    internal sealed override void CheckPiece(object piece, LevelChecks checks) => Check((T)piece, checks);

    internal sealed override void BuildPiece(PieceBuild build, GeometryData piece, SceneObject o, int index) => Build(build, (T)piece, o, index);
}

/// <summary>One item of the editor's palette: its label, the mechanic it places, and what placing it at a point does to the level.</summary>
/// <param name="Place">Adds the new piece (or changes the cup or the hint) and returns what it placed or changed.</param>
public sealed record PaletteItem(string Label, Mechanic Mechanic, Func<LevelData, Vector2, object> Place);

/// <summary>
/// The checks of one level file at one place in it: a fault fails the load with a <see cref="LevelFileException"/>
/// naming the file, the place and the problem in a level maker's words.
/// </summary>
public sealed class LevelChecks
{
    /// <summary>Play-field bounds every position must lie within (two units of slack past the field's edges).</summary>
    public const float FieldHalfWidth = LevelLoader.HalfWidth + 2;
    public const float FieldHalfHeight = LevelLoader.HalfHeight + 2;

    internal LevelChecks(LevelData level, string file)
    {
        Level = level;
        File = file;
    }

    public LevelData Level { get; }

    public string File { get; }

    /// <summary>Where in the file the checks are ("geometry[3]"); empty for the file as a whole.</summary>
    public string Place { get; private set; } = string.Empty;

    internal LevelChecks At(string place)
    {
        Place = place;
        return this;
    }

    [DoesNotReturn]
    public void Fail(string problem) => throw new LevelFileException(File, Place, problem);

    [DoesNotReturn]
    public void Fail(string place, string problem) => throw new LevelFileException(File, place, problem);

    public void Finite(params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v))
                Fail("numbers must be finite");
        }
    }

    /// <summary>A turn in degrees: a finite one, within one turn either way.</summary>
    public void Turn(float degrees)
    {
        Finite(degrees);
        if (degrees is < -360 or > 360)
            Fail("a rotation is given in degrees, from -360 to 360");
    }

    /// <summary>A point must be a finite place on the play field.</summary>
    public void InField(float x, float y) => InField(x, y, string.Empty);

    public void InField(float x, float y, string what)
    {
        Finite(x, y);
        if (MathF.Abs(x) > FieldHalfWidth || MathF.Abs(y) > FieldHalfHeight)
            Fail(string.Create(CultureInfo.InvariantCulture, $"{what}({x}, {y}) is outside the play field"));
    }
}
