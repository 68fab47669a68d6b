using System.Globalization;
using System.Text.Json;
using Quobble.Desktop.Services;
using Quobble.Game.Engagement.Outside;

namespace Quobble.Desktop.Settings;

/// <summary>
/// One setting of the settings files: its key, the value it has when no file sets it, and what a value must be. A
/// setting reads its own value from a file and refuses anything else, so a value of the wrong kind or out of range is
/// passed over with a warning that says what was expected, and never reaches the game.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key, string expected)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(expected);
        Key = key;
        Expected = expected;
    }

    /// <summary>The key in the file.</summary>
    public string Key { get; }

    /// <summary>What a value must be, in a player's words ("true or false"), for the warning about one that is not.</summary>
    public string Expected { get; }

    /// <summary>The value when no file sets it.</summary>
    public abstract object DefaultValue { get; }

    /// <summary>
    /// The value <paramref name="value"/> gives this setting, laid over <paramref name="current"/>; null when it is not
    /// a value of this setting. Parts of a group that are wrong are told to <paramref name="warn"/>, which the whole is not.
    /// </summary>
    internal abstract object? Read(JsonElement value, object current, Action<string> warn);

    /// <summary>Writes the value as it stands in a file.</summary>
    internal abstract void Write(Utf8JsonWriter writer, object value);

    /// <summary>A switch: true or false.</summary>
    public static Setting<bool> Switch(string key, bool byDefault) => new(
        key, byDefault, "true or false",
        (value, _, _) => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null,
        (writer, on) => writer.WriteBooleanValue(on));

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>, <paramref name="unit"/> naming what it
    /// counts ("seconds"). The default may lie outside the range, for a setting that is off unless a file sets it.
    /// </summary>
    public static Setting<int> Whole(string key, int byDefault, int min, int max, string unit)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        var expected = string.Create(CultureInfo.InvariantCulture, $"a whole number of {unit} from {min} to {max}");
        return new Setting<int>(
            key, byDefault, expected,
            (value, _, _) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max ? n : null,
            (writer, n) => writer.WriteNumberValue(n))
        {
            Range = (min, max),
        };
    }

    /// <summary>A text in quotes of at most <paramref name="maxLength"/> characters, with no control characters in it.</summary>
    public static Setting<string> Text(string key, string byDefault, int maxLength) => new(
        key, byDefault, string.Create(CultureInfo.InvariantCulture, $"a text in quotes of at most {maxLength} characters"),
        (value, _, _) => SettingText.TryRead(value, out var text) && text.Length <= maxLength && !text.Any(char.IsControl) ? text : null,
        (writer, text) => writer.WriteStringValue(text))
    {
        Range = (0, maxLength),
    };

    /// <summary>
    /// The game's links, each an https address in place of the game's own; each link in the group stands on its own,
    /// so one that is wrong is passed over with its own warning and the others still count.
    /// </summary>
    public static Setting<OutsideLinks> Links(string key) => new(
        key, new OutsideLinks(), "a group of links { \"facebook\": \"https://…\", … }",
        (value, current, warn) => value.ValueKind == JsonValueKind.Object ? ReadLinks(key, value, current, warn) : null,
        WriteLinks);

    private static readonly string[] LinkKeys = ["storeListing", "facebook", "twitter", "instagram", "studioFacebook", "studioInstagram"];

    private static OutsideLinks ReadLinks(string key, JsonElement group, OutsideLinks links, Action<string> warn)
    {
        foreach (var link in group.EnumerateObject())
        {
            if (!SettingText.TryName(link, out var name) || Array.IndexOf(LinkKeys, name) < 0)
            {
                warn($"has a link \"{SettingText.Printable(name)}\" in \"{key}\" that the game does not know " +
                     $"(it knows \"{string.Join("\", \"", LinkKeys)}\"); it was passed over.");
                continue;
            }

            if (!SettingText.TryRead(link.Value, out var address) || !DesktopUrlOpener.IsHttps(address))
            {
                warn($"sets the link \"{name}\" to {SettingText.Describe(link.Value)}, but it should be an https address; " +
                     "the game's own address was kept.");
                continue;
            }

            links = name switch
            {
                "storeListing" => links with { StoreListing = address },
                "facebook" => links with { Facebook = address },
                "twitter" => links with { Twitter = address },
                "instagram" => links with { Instagram = address },
                "studioFacebook" => links with { StudioFacebook = address },
                _ => links with { StudioInstagram = address },
            };
        }

        return links;
    }

    private static void WriteLinks(Utf8JsonWriter writer, OutsideLinks links)
    {
        writer.WriteStartObject();
        string[] addresses = [links.StoreListing, links.Facebook, links.Twitter, links.Instagram, links.StudioFacebook, links.StudioInstagram];
        for (var i = 0; i < LinkKeys.Length; i++)
            writer.WriteString(LinkKeys[i], addresses[i]);
        writer.WriteEndObject();
    }
}

/// <summary>A setting whose value is a <typeparamref name="T"/>.</summary>
public sealed class Setting<T> : Setting
    where T : notnull
{
    private readonly Func<JsonElement, T, Action<string>, object?> read;
    private readonly Action<Utf8JsonWriter, T> write;

    internal Setting(string key, T byDefault, string expected, Func<JsonElement, T, Action<string>, object?> read, Action<Utf8JsonWriter, T> write)
        : base(key, expected)
    {
        Default = byDefault;
        this.read = read;
        this.write = write;
    }

    /// <summary>The value when no file sets it.</summary>
    public T Default { get; }

    /// <summary>The lowest and highest value a number may take, or the longest a text may be; null for other kinds.</summary>
    public (int Min, int Max)? Range { get; internal init; }

    public override object DefaultValue => Default;

    internal override object? Read(JsonElement value, object current, Action<string> warn) => read(value, (T)current, warn);

    internal override void Write(Utf8JsonWriter writer, object value) => write(writer, (T)value);
}
