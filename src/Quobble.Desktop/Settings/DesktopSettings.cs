using System.Text.Json;
using Quobble.Desktop.Services;
using Quobble.Game;
using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Settings;

/// <summary>
/// The game's settings: <c>quobble.settings.json</c> beside the executable, overridden field by field by a
/// <c>settings.json</c> in the data folder when there is one. Each setting stands on its own: one that is unknown or
/// of the wrong kind is passed over with one plain warning naming the file, the key and what was expected, and the
/// others in the file still count. A file that is not JSON at all is passed over with one warning; a missing one is
/// no error.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "quobble.settings.json";
    public const string OverrideFileName = "settings.json";

    /// <summary>A settings file is a few lines; anything bigger is not one.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Whether adverts are shown at all.</summary>
    public bool? AdsEnabled { get; set; }

    /// <summary>The advertising service's identifier of this game.</summary>
    public string? AdGameId { get; set; }

    public const string RemindersEnabledKey = "remindersEnabled";

    /// <summary>Whether the game may remind the player to come back (on unless turned off; the menu's switch writes it).</summary>
    public bool? RemindersEnabled { get; set; }

    /// <summary>For trying reminders out: every reminder fires this many seconds after it is set, instead of hours.</summary>
    public int? ReminderDelaySeconds { get; set; }

    /// <summary>The game's links: the defaults, with each https address the settings give in place of its own.</summary>
    public OutsideLinks Links { get; set; } = new();

    /// <summary>The reminders' trial delay, when one is set.</summary>
    public TimeSpan? ReminderDelay => ReminderDelaySeconds is int s && s > 0 ? TimeSpan.FromSeconds(s) : null;

    /// <summary>The settings that apply: the shipped file, then the player's override.</summary>
    public static DesktopSettings Load(string shippedFolder, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = new DesktopSettings();
        Read(Path.Combine(shippedFolder, FileName), settings, log);
        Read(Path.Combine(dataFolder, OverrideFileName), settings, log);
        return settings;
    }

    /// <summary>The game's options from these settings; --no-ads wins over any setting.</summary>
    public GameOptions ToGameOptions(bool noAds, bool developer = false) => new()
    {
        AdsEnabled = !noAds && (AdsEnabled ?? true),
        DeveloperMode = developer,
        AdGameId = AdGameId ?? string.Empty,
        Links = Links,
    };

    /// <summary>Lays the settings of one file over <paramref name="into"/>, key by key.</summary>
    private static void Read(string path, DesktopSettings into, GameLog log)
    {
        var file = SmallFile.Read(path, MaxFileBytes);
        if (file.Outcome == SmallFile.Outcome.Missing)
            return;
        if (file.Outcome == SmallFile.Outcome.Refused)
        {
            log.Warning($"The settings file '{path}' was not used: {file.Reason}.");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(file.Bytes, Options);
        }
        catch (JsonException ex)
        {
            log.Warning($"The settings file '{path}' was not used: it is not valid JSON (line {(ex.LineNumber ?? 0) + 1}).");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"The settings file '{path}' was not used: it should hold {{ \"key\": value, … }}, not {Describe(document.RootElement)}.");
                return;
            }

            foreach (var setting in document.RootElement.EnumerateObject())
            {
                switch (setting.Name)
                {
                    case "adsEnabled" when setting.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        into.AdsEnabled = setting.Value.GetBoolean();
                        break;
                    case "adsEnabled":
                        Skip(log, path, setting, "true or false");
                        break;
                    case "adGameId" when setting.Value.ValueKind == JsonValueKind.String:
                        into.AdGameId = setting.Value.GetString();
                        break;
                    case "adGameId":
                        Skip(log, path, setting, "a text in quotes");
                        break;
                    case RemindersEnabledKey when setting.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        into.RemindersEnabled = setting.Value.GetBoolean();
                        break;
                    case RemindersEnabledKey:
                        Skip(log, path, setting, "true or false");
                        break;
                    case "reminderDelaySeconds" when setting.Value.TryGetInt32(out var seconds) && seconds > 0:
                        into.ReminderDelaySeconds = seconds;
                        break;
                    case "reminderDelaySeconds":
                        Skip(log, path, setting, "a whole number of seconds above 0");
                        break;
                    case "links" when setting.Value.ValueKind == JsonValueKind.Object:
                        into.Links = ReadLinks(path, setting.Value, into.Links, log);
                        break;
                    case "links":
                        Skip(log, path, setting, "a group of links { \"facebook\": \"https://…\", … }");
                        break;
                    default:
                        log.Warning($"The settings file '{path}' has a setting \"{Shorten(setting.Name)}\" that the game does not know " +
                                    $"(it knows {KnownKeys}); it was passed over.");
                        break;
                }
            }
        }
    }

    private const string KnownKeys = "\"adsEnabled\", \"adGameId\", \"remindersEnabled\", \"reminderDelaySeconds\" and \"links\"";

    private static readonly string[] LinkKeys = ["storeListing", "facebook", "twitter", "instagram", "studioFacebook", "studioInstagram"];

    // Each link stands on its own too; only an https address takes the place of the game's own.
    private static OutsideLinks ReadLinks(string path, JsonElement group, OutsideLinks links, GameLog log)
    {
        foreach (var link in group.EnumerateObject())
        {
            if (Array.IndexOf(LinkKeys, link.Name) < 0)
            {
                log.Warning($"The settings file '{path}' has a link \"{Shorten(link.Name)}\" that the game does not know " +
                            $"(it knows \"{string.Join("\", \"", LinkKeys)}\"); it was passed over.");
                continue;
            }

            var address = link.Value.ValueKind == JsonValueKind.String ? link.Value.GetString() : null;
            if (!DesktopUrlOpener.IsHttps(address))
            {
                log.Warning($"The settings file '{path}' sets the link \"{link.Name}\" to {Describe(link.Value)}, but it should be an https address; " +
                            "the game's own address was kept.");
                continue;
            }

            links = link.Name switch
            {
                "storeListing" => links with { StoreListing = address! },
                "facebook" => links with { Facebook = address! },
                "twitter" => links with { Twitter = address! },
                "instagram" => links with { Instagram = address! },
                "studioFacebook" => links with { StudioFacebook = address! },
                _ => links with { StudioInstagram = address! },
            };
        }

        return links;
    }

    private static void Skip(GameLog log, string path, JsonProperty setting, string expected) =>
        log.Warning($"The settings file '{path}' sets \"{setting.Name}\" to {Describe(setting.Value)}, but it should be {expected}; " +
                    "that setting was passed over.");

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(value.GetString() ?? string.Empty)}\"",
        JsonValueKind.Number => $"the number {Shorten(value.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of settings",
        _ => "something else",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
}
