using System.Reflection;
using Quobble.Game;
using Quobble.Game.Content.Levels;
using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Settings;

/// <summary>
/// The game's settings: <c>quobble.settings.json</c> beside the executable, overridden setting by setting by a
/// <c>settings.json</c> in the data folder when there is one. Each setting stands on its own: one that is unknown, of
/// the wrong kind, out of range, given twice or not valid UTF-8 text is passed over with one plain warning naming the
/// file, the key and what was expected, and the others in the file still count. A file that is not a JSON object (or
/// not a plain file at all) is passed over with one warning; a missing one is no error. A setting the game changes
/// (<see cref="Change{T}"/>) holds at once and is written into the player's file off the window's thread.
/// </summary>
public sealed class DesktopSettings : IDisposable
{
    public const string FileName = "quobble.settings.json";
    public const string OverrideFileName = "settings.json";

    // Every setting of both files. A new setting is one line here: its key, its kind with its default and range
    // (Setting.Switch, Setting.Whole, Setting.Text), and nothing else: the reader, the writer, the warnings and the
    // settings tests all take the list of these fields. Read it with Get, change it from the game with Change.

    /// <summary>Whether adverts are shown at all.</summary>
    public static readonly Setting<bool> Ads = Setting.Switch("adsEnabled", byDefault: true);

    /// <summary>The advertising service's identifier of this game.</summary>
    public static readonly Setting<string> AdGame = Setting.Text("adGameId", byDefault: string.Empty, maxLength: 100);

    /// <summary>Whether the game may remind the player to come back (the menu's switch writes it).</summary>
    public static readonly Setting<bool> Reminders = Setting.Switch("remindersEnabled", byDefault: true);

    /// <summary>For trying reminders out: every reminder fires this many seconds after it is set (0, not set: hours).</summary>
    public static readonly Setting<int> ReminderDelay = Setting.Whole("reminderDelaySeconds", byDefault: 0, min: 1, max: 24 * 60 * 60, unit: "seconds");

    /// <summary>The music's volume in percent (the settings panel's slider writes it).</summary>
    public static readonly Setting<int> MusicVolume = Setting.Whole("musicVolume", byDefault: 100, min: 0, max: 100, unit: "percent");

    /// <summary>The effects' volume in percent (the settings panel's slider writes it).</summary>
    public static readonly Setting<int> EffectsVolume = Setting.Whole("effectsVolume", byDefault: 100, min: 0, max: 100, unit: "percent");

    /// <summary>Whether the game keeps its motion down (no shake, no confetti burst, no drift, shorter fades).</summary>
    public static readonly Setting<bool> ReducedMotion = Setting.Switch("reducedMotion", byDefault: false);

    /// <summary>The name the player signs the levels they make with (the editor's "By" field writes it); as long as a level's maker may be.</summary>
    public static readonly Setting<string> MakerName = Setting.Text("makerName", byDefault: string.Empty, maxLength: LevelLimits.MaxMaker);

    /// <summary>The game's links: the defaults, with each https address the settings give in place of its own.</summary>
    public static readonly Setting<OutsideLinks> LinkList = Setting.Links("links");

    /// <summary>Every setting, in the order declared above.</summary>
    public static IReadOnlyList<Setting> All { get; } = typeof(DesktopSettings)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsInitOnly && typeof(Setting).IsAssignableFrom(field.FieldType))
        .OrderBy(field => field.MetadataToken)
        .Select(field => (Setting)field.GetValue(null)!)
        .ToArray();

    private readonly Dictionary<Setting, object> values = [];
    private readonly PlayerSettingsFile? writer;

    private DesktopSettings(PlayerSettingsFile? writer)
    {
        this.writer = writer;
    }

    /// <summary>The settings that apply: the shipped file, then the player's override, which the game's changes go to.</summary>
    public static DesktopSettings Load(string shippedFolder, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(shippedFolder);
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var settings = new DesktopSettings(new PlayerSettingsFile(Path.Combine(dataFolder, OverrideFileName), log));
        settings.Read(Path.Combine(shippedFolder, FileName), log);
        settings.Read(Path.Combine(dataFolder, OverrideFileName), log);
        return settings;
    }

    /// <summary>The value that applies: the last file's that set it, the game's change this run, or the default.</summary>
    public T Get<T>(Setting<T> setting)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(setting);
        return values.TryGetValue(setting, out var value) ? (T)value : setting.Default;
    }

    /// <summary>Whether a file set this setting (a setting left out means the game's own default).</summary>
    public bool IsSet(Setting setting) => values.ContainsKey(setting);

    /// <summary>
    /// The game changes a setting: it holds at once for this run, and is written into the player's file on a worker
    /// thread (the file is checked as a read checks it; when it cannot be written, one warning says the choice holds
    /// for this run only).
    /// </summary>
    public void Change<T>(Setting<T> setting, T value)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(value);
        values[setting] = value;
        writer?.Write(setting, value);
    }

    /// <summary>Waits for the changes still being written, at most <paramref name="timeout"/>; false when they are not done.</summary>
    public bool FinishWrites(TimeSpan timeout) => writer?.Finish(timeout) ?? true;

    public void Dispose() => FinishWrites(TimeSpan.FromSeconds(2));

    /// <summary>Whether adverts are shown at all.</summary>
    public bool AdsEnabled => Get(Ads);

    /// <summary>The advertising service's identifier of this game.</summary>
    public string AdGameId => Get(AdGame);

    /// <summary>Whether the game may remind the player to come back.</summary>
    public bool RemindersEnabled => Get(Reminders);

    /// <summary>The game's links.</summary>
    public OutsideLinks Links => Get(LinkList);

    /// <summary>The reminders' trial delay, when one is set.</summary>
    public TimeSpan? ReminderDelayTime => Get(ReminderDelay) is var s and > 0 ? TimeSpan.FromSeconds(s) : null;

    /// <summary>The game's options from these settings; --no-ads wins over any setting.</summary>
    public GameOptions ToGameOptions(bool noAds, bool developer = false) => new()
    {
        AdsEnabled = !noAds && AdsEnabled,
        DeveloperMode = developer,
        AdGameId = AdGameId,
        Links = Links,
    };

    /// <summary>Lays the settings of one file over these, key by key.</summary>
    private void Read(string path, GameLog log)
    {
        using var file = SettingsFile.Open(path);
        if (file.Missing)
            return;
        if (file.Document is not { } document)
        {
            log.Warning($"The settings file '{path}' was not used: {file.Refusal}.");
            return;
        }

        // A key given twice is passed over whole: which of its values the player meant cannot be told.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (SettingText.TryName(entry, out var name))
                seen[name] = seen.GetValueOrDefault(name) + 1;
        }

        var warned = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (!SettingText.TryName(entry, out var name))
            {
                log.Warning($"The settings file '{path}' has a setting whose name is not valid UTF-8 text; it was passed over.");
                continue;
            }

            if (!warned.Add(name))
                continue;
            var setting = Find(name);
            if (setting is null)
            {
                log.Warning($"The settings file '{path}' has a setting \"{SettingText.Printable(name)}\" that the game does not know " +
                            $"(it knows {KnownKeys}); it was passed over.");
                continue;
            }

            if (seen[name] > 1)
            {
                log.Warning($"The settings file '{path}' sets \"{name}\" {seen[name]} times, but it should set it once, to {setting.Expected}; " +
                            "that setting was passed over.");
                continue;
            }

            var current = values.TryGetValue(setting, out var held) ? held : setting.DefaultValue;
            var value = setting.Read(entry.Value, current, part => log.Warning($"The settings file '{path}' {part}"));
            if (value is null)
            {
                log.Warning($"The settings file '{path}' sets \"{name}\" to {SettingText.Describe(entry.Value)}, but it should be {setting.Expected}; " +
                            "that setting was passed over.");
                continue;
            }

            values[setting] = value;
        }
    }

    private static Setting? Find(string key)
    {
        foreach (var setting in All)
        {
            if (setting.Key == key)
                return setting;
        }

        return null;
    }

    private static readonly string KnownKeys = string.Join(", ", All.Select(s => $"\"{s.Key}\""));
}
