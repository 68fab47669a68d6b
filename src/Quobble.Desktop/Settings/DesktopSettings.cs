using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Settings;

/// <summary>
/// The game's settings: <c>quobble.settings.json</c> beside the executable, overridden field by field by a
/// <c>settings.json</c> in the data folder when there is one. A file that cannot be read is passed over with one
/// warning; a missing one is no error.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "quobble.settings.json";
    public const string OverrideFileName = "settings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Whether adverts are shown at all.</summary>
    [JsonPropertyName("adsEnabled")]
    public bool? AdsEnabled { get; set; }

    /// <summary>The advertising service's identifier of this game.</summary>
    [JsonPropertyName("adGameId")]
    public string? AdGameId { get; set; }

    /// <summary>The settings that apply: the shipped file, then the player's override.</summary>
    public static DesktopSettings Load(string shippedFolder, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = Read(Path.Combine(shippedFolder, FileName), log) ?? new DesktopSettings();
        if (Read(Path.Combine(dataFolder, OverrideFileName), log) is { } player)
        {
            settings.AdsEnabled = player.AdsEnabled ?? settings.AdsEnabled;
            settings.AdGameId = player.AdGameId ?? settings.AdGameId;
        }

        return settings;
    }

    /// <summary>The game's options from these settings; --no-ads wins over any setting.</summary>
    public GameOptions ToGameOptions(bool noAds) => new()
    {
        AdsEnabled = !noAds && (AdsEnabled ?? true),
        AdGameId = AdGameId ?? string.Empty,
    };

    private static DesktopSettings? Read(string path, GameLog log)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(path), Options);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var reason = ex is JsonException j ? j.Message.Split(" Path:")[0] : ex.Message;
            log.Warning($"The settings file '{path}' was not used: {reason}");
            return null;
        }
    }
}
