using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Editor;

/// <summary>How a field of the fields panel takes a value.</summary>
public enum FieldKind
{
    /// <summary>A number, with a step for its buttons.</summary>
    Number,

    /// <summary>A number that may be left unset ("auto": the game's own value).</summary>
    OptionalNumber,

    /// <summary>Text typed in (an id).</summary>
    Text,

    /// <summary>One of a few words (a flap's side, what a rope holds).</summary>
    Choice,

    /// <summary>On or off.</summary>
    Toggle,
}

/// <summary>One field of a piece as the fields panel shows it: the level file's name for it, its label, and how it takes a value.</summary>
public sealed record PieceField(string Name, string Label, FieldKind Kind, float Step = 0.1f, float Min = -100f, float Max = 100f)
{
    /// <summary>What an unset optional number means.</summary>
    public string Unset { get; init; } = "auto";
}

/// <summary>
/// The fields of each piece, read from its record in the level format (so a new mechanic's fields show without a line
/// here), with the labels, steps and ranges a maker needs; and the reading and writing of their values as text.
/// </summary>
public static class PieceFields
{
    // Labels, steps and ranges of the fields the mechanics have (the level file's checks give the ranges); a field
    // not listed shows under its own name.
    private static readonly Dictionary<string, PieceField> Known = new(StringComparer.Ordinal)
    {
        ["id"] = new("id", "id", FieldKind.Text),
        ["x"] = new("x", "x", FieldKind.Number, Snapping.Grid, -LevelChecks.FieldHalfWidth, LevelChecks.FieldHalfWidth),
        ["y"] = new("y", "y", FieldKind.Number, Snapping.Grid, -LevelChecks.FieldHalfHeight, LevelChecks.FieldHalfHeight),
        ["width"] = new("width", "width", FieldKind.Number, Snapping.SizeStep, 0.15f, 10f),
        ["height"] = new("height", "height", FieldKind.Number, Snapping.SizeStep, 0.15f, 10f),
        ["rotation"] = new("rotation", "turn (°)", FieldKind.Number, Snapping.Angle, -180f, 180f),
        ["shape"] = new("shape", "shape", FieldKind.Choice),
        ["loose"] = new("loose", "loose", FieldKind.Toggle),
        ["on"] = new("on", "rides", FieldKind.Choice) { Unset = "nothing" },
        ["holds"] = new("holds", "holds", FieldKind.Choice),
        ["length"] = new("length", "length", FieldKind.OptionalNumber, 0.1f, 0.3f, 16f) { Unset = "taut" },
        ["opens"] = new("opens", "opens to", FieldKind.Choice),
        ["belt"] = new("belt", "belt speed", FieldKind.OptionalNumber, 0.5f, -BeltMechanic.Fastest, BeltMechanic.Fastest) { Unset = "still" },
        ["strength"] = new("strength", "strength", FieldKind.Number, 0.5f, 0.5f, 40f),
        ["bounce"] = new("bounce", "bounce", FieldKind.Number, 0.1f, 0f, 1.5f),
        ["blast"] = new("blast", "blast reach", FieldKind.Number, 0.25f, 0.5f, 6f),
        ["power"] = new("power", "blast power", FieldKind.Number, 0.5f, 0f, 20f),
        ["pivotX"] = new("pivotX", "pivot", FieldKind.Number, 0.1f, -7f, 7f),
        ["friction"] = new("friction", "friction", FieldKind.OptionalNumber, 0.05f, 0f, 2f),
        ["toX"] = new("toX", "path to x", FieldKind.OptionalNumber, Snapping.Grid, -LevelChecks.FieldHalfWidth, LevelChecks.FieldHalfWidth) { Unset = "none" },
        ["toY"] = new("toY", "path to y", FieldKind.OptionalNumber, Snapping.Grid, -LevelChecks.FieldHalfHeight, LevelChecks.FieldHalfHeight) { Unset = "none" },
        ["speed"] = new("speed", "speed", FieldKind.OptionalNumber, 0.1f, 0.1f, 12f),
        ["cycle"] = new("cycle", "cycle (s)", FieldKind.OptionalNumber, 0.5f, 1f, 30f),
        ["wait"] = new("wait", "wait at ends (s)", FieldKind.Number, 0.25f, 0f, 5f),
        ["phase"] = new("phase", "start phase", FieldKind.Number, 0.05f, 0f, 0.95f),
    };

    /// <summary>The fields of a piece, in the order of its record (its place and size first).</summary>
    public static IReadOnlyList<PieceField> Of(LevelData level, PieceRef piece)
    {
        ArgumentNullException.ThrowIfNull(level);
        var data = FieldPieces.Data(level, piece);
        var fields = new List<PieceField>();
        foreach (var p in Properties(data))
        {
            if (p.Name == "kind" || p.Get is null || p.Set is null)
                continue;

            // Only the kinds other pieces name have an id among the fixed parts (a steel block, a mover).
            if (data is GeometryData g && p.Name == "id" && Registry.KindOf(g).IdFor is null)
                continue;

            // A rope is a pin and a cord: its height and turn mean nothing; a disc's height is its width.
            if (data is RopeData && p.Name is "height" or "rotation")
                continue;
            if (data is BoxData { Round: true } && p.Name == "height")
                continue;

            // A choice with nothing to choose (a box can ride only a mover, and there is none) is left out until there is.
            var field = Describe(p, data);
            if (field.Kind == FieldKind.Choice && p.Get(data) is null && Choices(level, data, field).Count <= 1)
                continue;
            fields.Add(field);
        }

        return fields;
    }

    /// <summary>The value of a field as the panel shows it.</summary>
    public static string Show(object data, PieceField field)
    {
        var value = Property(data, field.Name).Get!(data);
        return value switch
        {
            null => field.Unset,
            float f => Number(f),
            int i => i.ToString(CultureInfo.InvariantCulture),
            bool b => b ? "yes" : "no",
            string { Length: 0 } when field.Kind == FieldKind.Choice => field.Unset,
            _ => value.ToString() ?? string.Empty,
        };
    }

    // A piece snapped to the middle from the left sits at -0, and -0.001 rounds to it: both show as 0.
    private static string Number(float value)
    {
        var shown = value.ToString("0.##", CultureInfo.InvariantCulture);
        return shown == "-0" ? "0" : shown;
    }

    /// <summary>The values a choice field may take, in the words the panel shows (an empty word leaves it unset).</summary>
    public static IReadOnlyList<string> Choices(LevelData level, object data, PieceField field)
    {
        ArgumentNullException.ThrowIfNull(level);
        var type = Property(data, field.Name).PropertyType;
        if (Nullable.GetUnderlyingType(type) is { IsEnum: true } optional)
            type = optional;
        if (type.IsEnum)
            return Enum.GetNames(type);
        return field.Name switch
        {
            "opens" => ["left", "right"],
            "holds" => [RopeMechanic.Ball, .. level.Obstacles.OfType<BoxData>().Where(b => b.Loose).Select(b => b.Id), .. level.Geometry.OfType<SteelData>().Where(s => s.Id is not null).Select(s => s.Id!)],
            "on" => [string.Empty, .. level.Geometry.OfType<MoverData>().Where(m => m.Id is not null).Select(m => m.Id!)],
            _ => [],
        };
    }

    /// <summary>
    /// Reads a value typed (or chosen) for the field: a number within its range (empty for an optional one leaves it
    /// unset), a word, or yes and no. Null with a reason in <paramref name="problem"/> when it does not fit.
    /// </summary>
    public static object? Parse(object data, PieceField field, string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = null;
        var type = Property(data, field.Name).PropertyType;
        var inner = Nullable.GetUnderlyingType(type) ?? type;
        text = text.Trim();
        if (inner == typeof(float))
        {
            if (text.Length == 0 || text == field.Unset)
            {
                if (type != inner)
                    return null;
                problem = $"{field.Label} needs a number";
                return null;
            }

            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                problem = $"{field.Label} needs a number, such as 1.5";
                return null;
            }

            return Math.Clamp(v, field.Min, field.Max);
        }

        if (inner == typeof(bool))
            return text is "yes" or "true" or "on";
        if (inner.IsEnum)
        {
            if (Enum.TryParse(inner, text, ignoreCase: true, out var e))
                return e;
            problem = $"{field.Label} is one of {string.Join(", ", Enum.GetNames(inner))}";
            return null;
        }

        if (field.Kind == FieldKind.Choice && text.Length == 0 && type == typeof(string))
            return null;
        return text;
    }

    /// <summary>The field's value a step up (or down): a number by its step, a choice to the next word, a toggle flipped.</summary>
    public static object? Stepped(LevelData level, object data, PieceField field, int direction)
    {
        var p = Property(data, field.Name);
        var value = p.Get!(data);
        switch (field.Kind)
        {
            case FieldKind.Number or FieldKind.OptionalNumber:
                var now = value as float? ?? Default(level, data, field);
                var next = MathF.Round((MathF.Round(now / field.Step) + direction) * field.Step, 3);

                // A belt never stands at 0: it runs one way or the other.
                if (field.Name == "belt" && next == 0)
                    next = direction * field.Step;
                return Math.Clamp(next, field.Min, field.Max);
            case FieldKind.Toggle:
                return !(value as bool? ?? false);
            case FieldKind.Choice:
                var choices = Choices(level, data, field);
                if (choices.Count == 0)
                    return value;
                var at = Math.Max(-1, choices.ToList().IndexOf(value?.ToString() ?? string.Empty));
                var chosen = choices[(((at + direction) % choices.Count) + choices.Count) % choices.Count];
                return Parse(data, field, chosen, out _);
            default:
                return value;
        }
    }

    /// <summary>Sets a field of a piece's record (no step of its own: the document's edit makes it one).</summary>
    internal static void Set(object data, PieceField field, object? value)
    {
        var p = Property(data, field.Name);
        if (value is null && p.PropertyType.IsValueType && Nullable.GetUnderlyingType(p.PropertyType) is null)
            return;
        p.Set!(data, value);
        if (data is BoxData { Round: true } b && field.Name == "width")
            b.Height = b.Width;
    }

    /// <summary>What an unset optional number starts from when stepped: the path's far end where the part is, say.</summary>
    private static float Default(LevelData level, object data, PieceField field) => (field.Name, data) switch
    {
        ("toX", IPathData p) => p.X,
        ("toY", IPathData p) => p.Y,
        ("length", RopeData r) => FieldPieces.Cord(level, r) is { } c ? MathF.Round(System.Numerics.Vector2.Distance(c.Pin, c.End), 1) : 2f,
        ("cycle", _) => 6f,
        ("speed", _) => 1f,
        ("friction", GeometryData g) => g.SurfaceFriction,
        ("belt", _) => 0f,
        _ => 0f,
    };

    private static PieceField Describe(JsonPropertyInfo p, object data)
    {
        if (Known.TryGetValue(p.Name, out var known))
        {
            // Sizes and turns of the pieces follow the file's limits for their list.
            if (data is GeometryData && p.Name is "width" or "height")
                return known with { Min = 0.1f, Max = p.Name == "width" ? 14f : 20f };
            if (data is CupData && p.Name is "width" or "height")
                return known with { Min = p.Name == "width" ? 1f : 0.5f, Max = 6f };
            if (data is ZoneData && p.Name is "width" or "height")
                return known with { Min = 0.2f, Max = 40f };
            return known;
        }

        var type = Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType;
        var kind = type == typeof(bool) ? FieldKind.Toggle
            : type.IsEnum ? FieldKind.Choice
            : type == typeof(float) ? (p.PropertyType == type ? FieldKind.Number : FieldKind.OptionalNumber)
            : FieldKind.Text;
        return new PieceField(p.Name, p.Name, kind);
    }

    private static IEnumerable<JsonPropertyInfo> Properties(object data) => LevelLoader.Json.GetTypeInfo(data.GetType()).Properties;

    private static JsonPropertyInfo Property(object data, string name) =>
        Properties(data).FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"{data.GetType().Name} has no field \"{name}\".", nameof(name));
}
