using System.Text;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Game.Editor;

/// <summary>
/// A draft of the level being made, kept beside the player's levels while it has changes not saved, so that a crash
/// or a kill loses at most the last few seconds. It is written as the preference store writes saves: to a new file
/// beside the old one, flushed to disk, then renamed over it (and the folder flushed), so there is always a whole
/// draft or none. The writing happens on a worker thread, so the window never waits for the disk.
/// </summary>
public sealed class LevelDraft
{
    public const string Extension = ".draft";

    /// <summary>The draft of a level not saved yet.</summary>
    public const string Unsaved = "new-level";

    /// <summary>Seconds between two drafts while the maker keeps changing the level.</summary>
    public const double EverySeconds = 2;

    /// <summary>The largest draft read back (a level of the editor is a few kilobytes).</summary>
    public const int MaxBytes = 256 * 1024;

    private readonly object gate = new();
    private readonly GameLog? log;
    private string? pending;
    private bool writing;
    private bool warned;
    private Task written = Task.CompletedTask;

    /// <param name="folder">The player's levels folder.</param>
    /// <param name="level">The file the level is saved as, or null for one not saved yet.</param>
    public LevelDraft(string folder, string? level, GameLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        Path = PathOf(folder, level);
        this.log = log;
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>Where the draft of a level is kept.</summary>
    public static string PathOf(string folder, string? level) => System.IO.Path.Combine(folder, (level ?? Unsaved) + Extension);

    /// <summary>A draft kept for the level, as its file's text, or null when there is none (or none that can be read).</summary>
    public static string? Find(string folder, string? level)
    {
        var read = SmallFile.Read(PathOf(folder, level), MaxBytes);
        if (read.Outcome != SmallFile.Outcome.Read || read.Bytes is not { } bytes)
            return null;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether a draft read back holds no more than any level may (it may be unfinished, so the loader's checks are not
    /// asked of it, but the counts and lengths every way a level comes in is held to are).
    /// </summary>
    public static bool WithinLimits(Content.Levels.LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Obstacles.Count <= Content.Levels.LevelLimits.MaxObstacles
            && level.Obstacles.Count + level.Geometry.Count <= Content.Levels.LevelLimits.MaxPieces
            && (level.Fall?.Count ?? 0) <= Content.Levels.LevelLimits.MaxFallZones
            && level.OtherSolutions.Count <= Content.Levels.LevelLimits.MaxSolutions
            && level.Title.Length <= Content.Levels.LevelLimits.MaxTitle
            && !level.Title.Any(char.IsControl);
    }

    /// <summary>Keeps the level's text as the draft (written soon on a worker; a newer text before then replaces it).</summary>
    public void Keep(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            pending = text;
            if (writing)
                return;
            writing = true;
            written = Task.Run(WriteAll);
        }
    }

    /// <summary>Waits until every draft asked for is on disk (a test, or before the game closes).</summary>
    public void Flush()
    {
        Task w;
        lock (gate)
            w = written;
        w.Wait();
    }

    /// <summary>The level is saved (or its changes dropped): the draft goes.</summary>
    public void Forget()
    {
        lock (gate)
            pending = null;
        Flush();
        try
        {
            File.Delete(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Editor: could not remove the draft {Path}: {ex.Message}");
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                if (pending is null)
                {
                    writing = false;
                    return;
                }

                text = pending;
                pending = null;
            }

            try
            {
                Write(text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!warned)
                    log?.Warning($"Editor: could not keep a draft in {Folder}: {ex.Message}");
                warned = true;
            }
        }
    }

    private void Write(string text)
    {
        Directory.CreateDirectory(Folder);
        var temp = Path + ".tmp";
        FreshFile.Write(temp, Encoding.UTF8.GetBytes(text));

        File.Move(temp, Path, overwrite: true);
        FolderSync.Sync(Folder);
    }
}
