using System.Text.Json;
using System.Text.Json.Nodes;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Settings;

/// <summary>
/// Writes one setting into the player's <c>settings.json</c> in the data folder, keeping every other setting in it.
/// The file is replaced whole (written beside it, then renamed over it), so a crash leaves the old file or the new one.
/// A file that cannot be read is not overwritten: the change is kept for this run only, with one warning.
/// </summary>
public static class PlayerSettingsFile
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>Sets the key to the value; false (with a warning) when the file could not be written.</summary>
    public static bool Set(string dataFolder, string key, bool value, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, DesktopSettings.OverrideFileName);
        JsonObject settings;
        try
        {
            settings = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions) as JsonObject ?? throw new JsonException("it does not hold an object") : [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Your choice is kept for this run only: the settings file '{path}' cannot be read ({ex.Message.Split(" Path:")[0]}), so it was left as it is.");
            return false;
        }

        settings[key] = value;
        var temporary = path + ".new";
        try
        {
            File.WriteAllText(temporary, settings.ToJsonString(WriteOptions) + "\n");
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Your choice is kept for this run only: the settings file '{path}' cannot be written ({ex.Message}).");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left beside the settings; the next write replaces it.
            }

            return false;
        }
    }
}
