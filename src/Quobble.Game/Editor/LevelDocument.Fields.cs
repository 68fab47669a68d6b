using Quobble.Game.Content.Art;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Editor;

/// <summary>The fields of the pieces and of the level as a whole: title, maker, taps, theme, the hint and the other ways meant to win.</summary>
public sealed partial class LevelDocument
{
    /// <summary>
    /// Sets one field of a piece as one step. An id must be new and not empty, and everything that named the piece
    /// follows it. Returns why not, or null when done (or when the value is what was there).
    /// </summary>
    public string? SetField(PieceRef piece, PieceField field, object? value)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!FieldPieces.Exists(Level, piece))
            return "that piece is gone";
        var data = FieldPieces.Data(Level, piece);
        if (field.Name == "id")
        {
            var id = (value as string ?? string.Empty).Trim();
            var old = data switch { ObstacleData o => o.Id, GeometryData g => g.Id, _ => null };
            if (id == old)
                return null;
            if (id.Length == 0 && data is ObstacleData)
                return "a piece the player taps needs an id: the hint names it";
            if (id.Length > IdLength)
                return $"an id is at most {IdLength} letters";
            if (Level.Obstacles.Any(o => o.Id == id) || Level.Geometry.Any(g => g.Id == id) || id == Content.Mechanics.RopeMechanic.Ball)
                return $"\"{id}\" is taken: ids are each piece's own";
            Edit("rename " + old, level =>
            {
                var at = FieldPieces.Data(level, piece);
                PieceFields.Set(at, field, id.Length == 0 ? null : id);
                if (old is not null && id.Length > 0)
                    Rename(level, old, id);
            });
            return null;
        }

        Edit("set " + field.Label, level => PieceFields.Set(FieldPieces.Data(level, piece), field, value));
        return null;
    }

    public bool SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        // A title is plain words: no control characters, and no / or \ (a title never names a file).
        var clean = new string([.. title.Where(c => !char.IsControl(c) && c is not ('/' or '\\'))]).Trim();
        if (clean.Length > TitleLength)
            clean = clean[..TitleLength];
        return Edit("rename the level", level => level.Title = clean);
    }

    /// <summary>Names who made the level (an empty name leaves it unnamed: "someone"); trimmed and held to a level file's limit.</summary>
    public bool SetMaker(string maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        var clean = PlayerLevels.LevelMaker.Clean(maker);
        return Edit("name the maker", level => level.Maker = clean.Length == 0 ? null : clean);
    }

    /// <summary>Sets how many taps the level allows (2 to 5): its obstacle class and the taps-left display.</summary>
    public bool SetTaps(int taps)
    {
        taps = Math.Clamp(taps, FewestTaps, MostTaps);
        return Edit($"{taps} taps", level =>
        {
            level.ObstacleClass = ClassFor(taps);
            level.TapsLeft = taps;
        });
    }

    /// <summary>The level's backdrop, one of the game's themes (wrapping round).</summary>
    public bool SetTheme(int theme)
    {
        var count = Palette.LevelThemeCount;
        return Edit("theme", level => level.Theme = ((theme % count) + count) % count);
    }

    public static int ThemeOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Theme ?? Math.Max(0, level.Number - 1) % Palette.LevelThemeCount;
    }

    /// <summary>The name of a theme ("sky", "peach" …).</summary>
    public static string ThemeName(int theme) => Palette.LevelTheme(theme + 1).Name;

    /// <summary>Sets the hint: the taps meant to win, in order (at most five, each piece once, every one a piece the player taps).</summary>
    public string? SetHint(IReadOnlyList<string> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        if (taps.Count > MostTaps)
            return $"a hint shows at most {MostTaps} taps";
        if (taps.Distinct(StringComparer.Ordinal).Count() != taps.Count)
            return "each tap breaks its piece: a hint names a piece once";
        if (taps.FirstOrDefault(t => !Level.Obstacles.Any(o => o.Id == t)) is { } missing)
            return $"no piece the player taps is called \"{missing}\"";
        Edit("record the hint", level =>
        {
            level.Hint = [.. taps];

            // A way to win that is now the hint is not another one.
            level.OtherSolutions.RemoveAll(s => s.SequenceEqual(taps));
        });
        return null;
    }

    /// <summary>Names a way to win as meant too, so the verifier no longer calls it a shortcut.</summary>
    public bool AllowSolution(IReadOnlyList<string> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        if (taps.Count == 0 || taps.SequenceEqual(Level.Hint) || Level.OtherSolutions.Any(s => s.SequenceEqual(taps)))
            return false;
        return Edit("allow another way to win", level => level.OtherSolutions.Add([.. taps]));
    }

    /// <summary>Whether every order of the hint's taps is meant to win.</summary>
    public bool SetAnyOrder(bool any) => Edit(any ? "any order wins" : "the hint's order", level => level.AnyOrder = any);
}
