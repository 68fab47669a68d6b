using Quobble.Game.Engagement.Ads;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Services;

/// <summary>
/// The advertising service's own counts (when each paying advert last showed, how many today) in <c>adverts.json</c>
/// in the data folder, so the limits hold across runs of the game. It is the service's file, not the player's save: a
/// file that cannot be read starts the counts afresh, and one that cannot be written is passed over with one warning.
/// </summary>
public sealed class AdHistoryFile(string dataFolder, GameLog log) : IAdHistory
{
    public const string FileName = "adverts.json";

    private const int MaxBytes = 64 * 1024;

    private readonly string path = Path.Combine(dataFolder, FileName);
    private bool warned;

    public string? Load()
    {
        var file = SmallFile.Read(path, MaxBytes);
        return file.Outcome == SmallFile.Outcome.Read ? System.Text.Encoding.UTF8.GetString(file.Bytes!) : null;
    }

    public void Save(string text)
    {
        var temporary = path + ".tmp";
        try
        {
            FreshFile.Write(temporary, System.Text.Encoding.UTF8.GetBytes(text), flushToDisk: false);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left for the next save to replace.
            }

            if (!warned)
            {
                warned = true;
                log.Warning($"The advert counts cannot be kept in '{path}' ({IoText.Reason(ex)}); they last for this run only.");
            }
        }
    }
}
