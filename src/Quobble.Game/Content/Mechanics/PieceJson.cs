using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Content.Mechanics;

/// <summary>
/// A fault in one piece of a level file, worded for the one who wrote it (an unknown kind, a field the kind does not
/// have). The serializer adds where in the file it is.
/// </summary>
public sealed class PieceJsonException : JsonException
{
    public PieceJsonException(string message)
        : base(message)
    {
    }

    public PieceJsonException()
    {
    }

    public PieceJsonException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>
/// Reads and writes the pieces of a level file's lists: the piece's "kind" (wherever it stands among its fields, any
/// case, absent for the list's default) picks the mechanic, and the mechanic's own source-generated record reads the
/// whole piece, so a field the kind does not have is refused.
/// </summary>
internal sealed class PieceConverter<TBase> : JsonConverter<TBase>
    where TBase : class
{
    public override TBase Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new PieceJsonException("each piece is an object, { … }");
        var kind = PeekKind(reader);
        var mechanic = Registry.FindKind(typeof(TBase), kind)
            ?? throw new PieceJsonException($"there is no kind \"{kind}\" here; the kinds are {string.Join(", ", Registry.KindsOf(typeof(TBase)).Select(m => m.Kind))}");
        try
        {
            return (TBase)JsonSerializer.Deserialize(ref reader, options.GetTypeInfo(mechanic.Record))!;
        }
        catch (JsonException ex) when (ex is not PieceJsonException)
        {
            // The piece's own path ("$.shape") names the field at fault; the serializer adds the piece's place.
            var problem = LevelLoader.Describe(ex);
            var field = ex.Path?.TrimStart('$', '.') ?? string.Empty;
            throw new PieceJsonException(problem.StartsWith("unknown field ", StringComparison.Ordinal)
                ? $"{mechanic.Noun} has no field {problem["unknown field ".Length..]}"
                : field.Length > 0 ? $"{field}: {problem}" : problem);
        }
    }

    public override void Write(Utf8JsonWriter writer, TBase value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options.GetTypeInfo(value.GetType()));

    // Looks ahead on a copy of the reader for the piece's "kind", leaving the reader where it was.
    private static string? PeekKind(Utf8JsonReader reader)
    {
        var depth = reader.CurrentDepth;
        while (reader.Read() && reader.CurrentDepth > depth)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                continue;
            var isKind = reader.ValueTextEquals("kind"u8);
            reader.Read();
            if (isKind)
            {
                return reader.TokenType == JsonTokenType.String
                    ? reader.GetString()
                    : throw new PieceJsonException("a piece's \"kind\" is a name in quotes, such as \"Wall\"");
            }

            reader.Skip();
        }

        return null;
    }
}

/// <summary>The serializer settings of every file made of level pieces: the level files, the survival file, a player's levels.</summary>
internal static class PieceJson
{
    /// <summary>Settings that read (and write) the records of <paramref name="file"/>'s types, with every mechanic's pieces.</summary>
    public static JsonSerializerOptions Options(IJsonTypeInfoResolver file)
    {
        var options = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            TypeInfoResolver = JsonTypeInfoResolver.Combine([file, .. Registry.All.OfType<PieceMechanic>().Select(m => m.Json)])
                .WithAddedModifier(KindFirst).WithAddedModifier(OmitDefaults),
        };
        options.Converters.Add(new PieceConverter<ObstacleData>());
        options.Converters.Add(new PieceConverter<GeometryData>());
        options.MakeReadOnly();
        return options;
    }

    // Every piece's record writes its "kind" first (the converter has read it to choose the record, so reading it
    // again sets nothing).
    private static void KindFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !(info.Type.IsSubclassOf(typeof(ObstacleData)) || info.Type.IsSubclassOf(typeof(GeometryData))))
            return;
        var kind = info.CreateJsonPropertyInfo(typeof(string), "kind");
        kind.Get = piece => Registry.Of(piece).Kind;
        kind.Set = static (_, _) => { };
        kind.Order = -2;
        info.Properties.Insert(0, kind);
    }

    // A field that holds what a new record holds is left out of what is written (a piece's "kind" stays), so a saved
    // level and a level's code carry what the maker set and no more; reading it back gives the same record.
    private static void OmitDefaults(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject is null)
            return;
        var fresh = info.CreateObject();
        foreach (var p in info.Properties)
        {
            if (p.Get is null || p.Name == "kind")
                continue;
            var initial = p.Get(fresh);
            p.ShouldSerialize = initial is System.Collections.ICollection { Count: 0 }
                ? (_, value) => value is not System.Collections.ICollection { Count: 0 }
                : (_, value) => !Equals(value, initial);
        }
    }
}
