using System.Globalization;
using System.Text;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Game.PlayerLevels;

/// <summary>One level in the player's levels folder: its file's name (made by the game), and the level or why it cannot be read.</summary>
public sealed record StoredLevel(string FileName, LevelData? Level, string? Problem)
{
    public string Title => Level?.Title ?? FileName;
}

/// <summary>
/// The player's own levels: the "levels" folder of the data folder, one file per level ("level-0001.quobble", the
/// level format with "format": 1). File names are the game's, never a level's title. A new level is written to a new
/// file beside the others and moved into place, so a crash leaves the old set or the new one; nothing here replaces a
/// level without being asked to (a level whose title another already has is refused).
/// </summary>
public sealed class PlayerLevelStore
{
    public const string FolderName = "levels";

    public const string Extension = ".quobble";

    private const string Stem = "level-";

    private readonly GameLog? log;

    public PlayerLevelStore(string folder, GameLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>Bumped by every change, so a screen can tell when to list the levels again.</summary>
    public int Version { get; private set; }

    /// <summary>Every level of the folder, oldest first; one that cannot be read is listed with its problem.</summary>
    public IReadOnlyList<StoredLevel> List()
    {
        if (!Directory.Exists(Folder))
            return [];
        var files = Directory.EnumerateFiles(Folder, Stem + "*" + Extension)
            .Select(Path.GetFileName).OfType<string>().Where(IsOurs).Order(StringComparer.Ordinal).ToList();
        var levels = new List<StoredLevel>(files.Count);
        foreach (var name in files)
        {
            var read = LevelReader.ReadFile(Path.Combine(Folder, name));
            levels.Add(new StoredLevel(name, read.Level, read.Refusal));
        }

        return levels;
    }

    /// <summary>Why a level cannot be saved beside the ones there are (its title is taken), or null when it can.</summary>
    public string? WhyNotSave(LevelData level, string? except = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var taken = List().FirstOrDefault(s => s.FileName != except && s.Level is { } l && string.Equals(l.Title.Trim(), level.Title.Trim(), StringComparison.OrdinalIgnoreCase));
        return taken is null ? null : $"You already have a level called \"{taken.Level!.Title}\"; rename or delete it first.";
    }

    /// <summary>Saves a new level under a new file name; the refusal when it cannot (the title is taken, the disk will not take it).</summary>
    public (StoredLevel? Saved, string? Refusal) Add(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (WhyNotSave(level) is { } why)
            return (null, why);
        try
        {
            Directory.CreateDirectory(Folder);
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var name = NextName();
                if (Write(Path.Combine(Folder, name), level, replace: false))
                {
                    Version++;
                    log?.Info($"My levels: saved \"{level.Title}\" as {name}.");
                    return (new StoredLevel(name, level, null), null);
                }
            }

            return (null, "The level could not be saved: another copy of the game is saving levels too; try again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"My levels: could not save \"{level.Title}\" in {Folder}: {ex.Message}");
            return (null, "The level could not be saved: the levels folder cannot be written (is the disk full?).");
        }
    }

    /// <summary>Writes a changed level over its own file (the editor's save), atomically.</summary>
    public string? Replace(StoredLevel stored, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(level);
        if (!IsOurs(stored.FileName))
            throw new ArgumentException($"{stored.FileName} is not a file of the levels folder.", nameof(stored));
        if (WhyNotSave(level, except: stored.FileName) is { } why)
            return why;
        try
        {
            Write(Path.Combine(Folder, stored.FileName), level, replace: true);
            Version++;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"My levels: could not save {stored.FileName}: {ex.Message}");
            return "The level could not be saved: the levels folder cannot be written (is the disk full?).";
        }
    }

    /// <summary>A copy of a stored level under a title of its own ("Drop (2)").</summary>
    public (StoredLevel? Saved, string? Refusal) Duplicate(StoredLevel stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        if (stored.Level is not { } level)
            return (null, "This level cannot be read, so it cannot be copied.");
        var copy = LevelLoader.Read(LevelLoader.Write(level, indented: false), stored.FileName);
        var titles = new HashSet<string>(List().Select(s => s.Title.Trim()), StringComparer.OrdinalIgnoreCase);
        for (var n = 2; ; n++)
        {
            var suffix = string.Create(CultureInfo.InvariantCulture, $" ({n})");
            var title = level.Title.Trim();
            if (title.Length + suffix.Length > LevelLimits.MaxTitle)
                title = title[..(LevelLimits.MaxTitle - suffix.Length)].TrimEnd();
            if (titles.Add(title + suffix))
            {
                copy.Title = title + suffix;
                break;
            }
        }

        return Add(copy);
    }

    /// <summary>Deletes a stored level's file.</summary>
    public bool Delete(StoredLevel stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        if (!IsOurs(stored.FileName))
            throw new ArgumentException($"{stored.FileName} is not a file of the levels folder.", nameof(stored));
        try
        {
            File.Delete(Path.Combine(Folder, stored.FileName));
            Version++;
            log?.Info($"My levels: deleted {stored.FileName} (\"{stored.Title}\").");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"My levels: could not delete {stored.FileName}: {ex.Message}");
            return false;
        }
    }

    // Only names the game makes: "level-" and four or more digits.
    private static bool IsOurs(string name) =>
        name.StartsWith(Stem, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal)
        && name.Length > Stem.Length + Extension.Length && name[Stem.Length..^Extension.Length].All(char.IsAsciiDigit)
        && Path.GetFileName(name) == name;

    private string NextName()
    {
        var highest = Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, Stem + "*").Select(Path.GetFileName).OfType<string>()
                .Select(n => n.EndsWith(".tmp", StringComparison.Ordinal) ? n[..^4] : n).Where(IsOurs)
                .Select(n => int.TryParse(n[Stem.Length..^Extension.Length], NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 0)
                .DefaultIfEmpty(0).Max()
            : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{Stem}{highest + 1:0000}{Extension}");
    }

    // Written beside the target, flushed to disk, then moved into place; false when a file of that name appeared meanwhile.
    private static bool Write(string path, LevelData level, bool replace)
    {
        var temp = path + ".tmp";
        var bytes = Encoding.UTF8.GetBytes(LevelLoader.Write(level) + "\n");
        FreshFile.Write(temp, bytes);

        try
        {
            File.Move(temp, path, overwrite: replace);
            return true;
        }
        catch (IOException) when (!replace && File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }
    }
}
