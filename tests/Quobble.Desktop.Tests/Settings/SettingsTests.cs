/*
 * Covers how DesktopSettings.Load reads the shipped file and then lays the player's file over it,
 * setting by setting. A value that cannot be used is passed over with a warning, and the setting
 * falls back to the layer below: the shipped value, or else the default. Tests write one or both
 * files, call the Load helper and check ToGameOptions, or Get for a single setting, together with
 * the shared log. For the large theory, Samples supplies the values, Accepted works out
 * independently what should be taken, and Value reads what was.
 */
using System.Text;
using System.Text.Json;
using Quobble.Desktop.Settings;
using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

/// <summary>
/// xUnit makes a new instance for each test and each row of a theory, so the folders and the log
/// are never shared between cases and exact warning counts can be asserted.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string shipped = Directory.CreateTempSubdirectory("quobble-settings-shipped-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("quobble-settings-data-").FullName;
    private readonly GameLog log = new();

    public void Dispose()
    {
        Directory.Delete(shipped, true);
        Directory.Delete(data, true);
    }

    private string ShippedFile => Path.Combine(shipped, DesktopSettings.FileName);

    private string PlayerFile => Path.Combine(data, DesktopSettings.OverrideFileName);

    private DesktopSettings Load() => DesktopSettings.Load(shipped, data, log);

    [Fact]
    public void The_shipped_file_is_overridden_field_by_field_by_the_players_file()
    {
        // The player's file names only adsEnabled, so adGameId must still come from the shipped
        // file.
        File.WriteAllText(ShippedFile, """{ "adsEnabled": true, "adGameId": "shipped-id" }""");
        File.WriteAllText(PlayerFile, """{ "adsEnabled": false }""");
        var options = Load().ToGameOptions(noAds: false);
        Assert.False(options.AdsEnabled);
        Assert.Equal("shipped-id", options.AdGameId);
        Assert.Empty(log.Messages);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void No_ads_on_the_command_line_wins_over_the_settings(bool noAds, bool settingOff, bool expected)
    {
        // The two dollar signs make double braces the interpolation, so the single ones stay JSON.
        // The rows cover the switch alone, the setting alone and neither; ads are on only in the
        // last.
        File.WriteAllText(ShippedFile, $$"""{ "adsEnabled": {{(settingOff ? "false" : "true")}} }""");
        Assert.Equal(expected, Load().ToGameOptions(noAds).AdsEnabled);
    }

    [Theory]
    [InlineData("{ \"adsEnabled\": ", "is not valid JSON (line 1)")]
    [InlineData("[true]", "it should hold { \"key\": value, … }, not a list")]
    public void A_players_file_that_is_not_a_settings_object_is_passed_over_with_one_warning(string text, string says)
    {
        File.WriteAllText(ShippedFile, """{ "adGameId": "shipped-id" }""");
        File.WriteAllText(PlayerFile, text);
        var options = Load().ToGameOptions(noAds: false);
        // The whole player's file is dropped here, yet the shipped one still counts.
        Assert.Equal("shipped-id", options.AdGameId);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PlayerFile, warning.Message, StringComparison.Ordinal);
        Assert.Contains(says, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>Values of every JSON kind, and numbers and texts at and past the edges a setting may have.</summary>
    private static readonly string[] Samples =
    [
        "\"5\"", "\"soon\"", "\"\"", "\"quobble-desktop-2\"", "\"" + new string('x', 101) + "\"", "\"a\\u0007b\"",
        "\"" + new string('x', 32) + "\"", "\"" + new string('x', 33) + "\"", "\"Zoë \\\"Q\\\" \\\\ 名人\"", "\"two\\nlines\"",
        "true", "false", "null", "[1]", "[]", "{}",
        "5", "0", "-5", "2.5", "5.0", "86400", "86401", "1e400", "99999999999999999999", "-2147483649",
    ];

    /// <summary>
    /// Builds the product of both files, the settings in DesktopSettings.All and the samples, so a
    /// setting added to that list is covered without a change here. The key travels instead of the
    /// Setting object, and the test looks the setting up again by it.
    /// </summary>
    public static TheoryData<bool, string, string> EverySettingAndKind()
    {
        var data = new TheoryData<bool, string, string>();
        foreach (var inPlayersFile in new[] { false, true })
        {
            foreach (var setting in DesktopSettings.All)
            {
                foreach (var sample in Samples)
                    data.Add(inPlayersFile, setting.Key, sample);
            }
        }

        return data;
    }

    /// <summary>
    /// Every setting of either file, set to a value of every kind beside another setting that is right: a value of
    /// the setting's kind and range is taken; anything else leaves the setting as it was, with one warning naming the
    /// file, the key and what was expected; the other setting counts all the same, and the game starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySettingAndKind))]
    public void Every_setting_takes_a_value_of_its_kind_and_passes_over_any_other_with_one_warning(bool inPlayersFile, string key, string sample)
    {
        var setting = DesktopSettings.All.Single(s => s.Key == key);
        // The neighbour must be a different setting from the one under test, hence Reminders when
        // Ads is being tested. Both are true by default, so reading false from the neighbour
        // proves that the file was read past a refused value.
        var other = key == DesktopSettings.Ads.Key ? DesktopSettings.Reminders : DesktopSettings.Ads;
        var path = inPlayersFile ? PlayerFile : ShippedFile;
        File.WriteAllText(path, $$"""{ "{{key}}": {{sample}}, "{{other.Key}}": false }""");

        using var settings = Load();

        Assert.False(settings.Get(other));
        var expected = Accepted(setting, sample);
        // Only one file exists here, so a refused value falls back to the default. For a
        // whole-number setting, for instance, "5.0" makes Accepted return null, so the default and
        // one warning are expected.
        Assert.Equal(expected ?? setting.DefaultValue, Value(settings, setting));
        if (expected is not null)
        {
            Assert.Empty(log.Entries);
            return;
        }

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{path}'", warning.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains($"it should be {setting.Expected}", warning.Message, StringComparison.Ordinal);
        // The message is meant for players, so no type name from an exception may leak into it.
        Assert.DoesNotContain("System.", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\a', warning.Message);
    }

    // What the setting takes from the sample, by the rules of its kind; null when it must refuse it.
    private static object? Accepted(Setting setting, string sample)
    {
        using var json = JsonDocument.Parse(sample);
        var value = json.RootElement;
        // Numbers are judged by their text: 2.5, 5.0 and 1e400 are not whole numbers to
        // long.TryParse, and 99999999999999999999 does not fit a long. -2147483649 does fit, and
        // is compared as a long before the cast to int, so it cannot wrap round into range. Texts
        // are measured after unescaping, and one with a control character, such as a line break,
        // is refused. For links only the empty object is accepted, giving the defaults. Whatever
        // matches no arm must be refused.
        return setting switch
        {
            Setting<bool> when value.ValueKind is JsonValueKind.True or JsonValueKind.False => value.GetBoolean(),
            Setting<int> { Range: { } range } when value.ValueKind == JsonValueKind.Number && long.TryParse(sample, out var n) && n >= range.Min && n <= range.Max => (int)n,
            Setting<string> { Range: { } range } when value.ValueKind == JsonValueKind.String && value.GetString()!.Length <= range.Max && !value.GetString()!.Any(char.IsControl) => value.GetString(),
            Setting<OutsideLinks> when value.ValueKind == JsonValueKind.Object && !value.EnumerateObject().Any() => new OutsideLinks(),
            _ => null,
        };
    }

    /// <summary>
    /// Get is generic, so the setting has to be matched to its value type before the call. A new
    /// kind of setting throws here until an arm is added; Accepted needs one as well, or it would
    /// treat each sample as refused.
    /// </summary>
    private static object Value(DesktopSettings settings, Setting setting) => setting switch
    {
        Setting<bool> s => settings.Get(s),
        Setting<int> s => settings.Get(s),
        Setting<string> s => settings.Get(s),
        Setting<OutsideLinks> s => settings.Get(s),
        _ => throw new ArgumentException($"A setting of a kind this test does not know: {setting.Key}"),
    };

    /// <summary>
    /// Joins texts, encoded as UTF-8, with raw byte arrays. Encoding a string cannot produce
    /// malformed UTF-8, so the bad bytes have to be passed as arrays; a part of any other type
    /// fails the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(part => part as byte[] ?? Encoding.UTF8.GetBytes((string)part)).ToArray();

    /// <summary>
    /// Each row puts adsEnabled after the bad byte, so finding it false shows that reading went on.
    /// 0xFF never occurs in UTF-8, while 0xC3 and 0xE9 each need a continuation byte that does not
    /// follow. The number is the count of warnings expected.
    /// </summary>
    public static TheoryData<byte[], int> NotUtf8 => new()
    {
        // In a value: that setting is passed over.
        { Bytes("{ \"adGameId\": \"quo", new byte[] { 0xFF }, "ble\", \"adsEnabled\": false }"), 1 },
        // In a key's name.
        { Bytes("{ \"ad", new byte[] { 0xC3 }, "Id\": \"x\", \"adsEnabled\": false }"), 1 },
        // In a comment, which nothing reads.
        { Bytes("{ // caf", new byte[] { 0xE9 }, "\n \"adsEnabled\": false }"), 0 },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_byte_that_is_not_UTF8_costs_only_the_setting_it_is_in(byte[] file, int warnings)
    {
        File.WriteAllText(ShippedFile, """{ "adGameId": "shipped-id" }""");
        File.WriteAllBytes(PlayerFile, file);

        var options = Load().ToGameOptions(noAds: false);

        Assert.False(options.AdsEnabled);
        Assert.Equal("shipped-id", options.AdGameId);
        Assert.Equal(warnings, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.Contains("not valid UTF-8", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_setting_given_twice_is_passed_over_with_one_warning()
    {
        File.WriteAllText(ShippedFile, """{ "adGameId": "shipped-id" }""");
        File.WriteAllText(PlayerFile, """{ "adGameId": "a", "adsEnabled": false, "adGameId": "b" }""");

        var options = Load().ToGameOptions(noAds: false);

        Assert.False(options.AdsEnabled);
        // Neither "a" nor "b" wins: the doubled setting is ignored in this file and the shipped
        // value stands.
        Assert.Equal("shipped-id", options.AdGameId);
        Assert.Contains("sets \"adGameId\" 2 times", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string[]> BadKeys => new()
    {
        { """{ "adsEnable": true, "adsEnabled": false }""", ["a setting \"adsEnable\" that the game does not know"] },
        { """{ "adsEnabled": false, "adGameId": 12 }""", ["sets \"adGameId\" to the number 12, but it should be a text in quotes"] },
        {
            """{ "colour": "red", "adsEnabled": false, "adGameId": null, }""",
            ["a setting \"colour\" that the game does not know", "sets \"adGameId\" to null, but it should be a text in quotes"]
        },
        { """{ "adsEnabled": false, "line\nbreak": 1 }""", ["a setting \"line\\u000abreak\" that the game does not know"] },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_key_is_passed_over_with_one_plain_warning_and_the_good_ones_in_the_file_still_count(string text, string[] says)
    {
        File.WriteAllText(ShippedFile, """{ "adsEnabled": true, "adGameId": "shipped-id" }""");
        File.WriteAllText(PlayerFile, text);

        var options = Load().ToGameOptions(noAds: false);

        Assert.False(options.AdsEnabled);
        Assert.Equal("shipped-id", options.AdGameId);
        // Checked before the loop, so that a missing warning fails as a wrong count instead of an
        // index out of range, and an extra one is noticed too.
        Assert.Equal(says.Length, log.Entries.Count);
        for (var i = 0; i < says.Length; i++)
        {
            var warning = log.Entries[i].Message;
            Assert.Contains(says[i], warning, StringComparison.Ordinal);
            Assert.Contains(PlayerFile, warning, StringComparison.Ordinal);
            Assert.DoesNotContain("System.", warning, StringComparison.Ordinal);
            Assert.DoesNotContain(".NET", warning, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_passed_over_with_one_warning()
    {
        Directory.CreateDirectory(PlayerFile);

        var options = Load().ToGameOptions(noAds: false);

        // With no shipped file either, ads are on because that is the default.
        Assert.True(options.AdsEnabled);
        Assert.Contains("it is a folder, not a file", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_file_every_setting_has_its_default()
    {
        using var settings = Load();
        var options = settings.ToGameOptions(noAds: false);
        Assert.True(options.AdsEnabled);
        Assert.Equal(string.Empty, options.AdGameId);
        Assert.True(settings.RemindersEnabled);
        Assert.Null(settings.ReminderDelayTime);
        // IsSet tells a setting that no file gave from one given with the same value as its
        // default; the key is passed along as the message if the check fails.
        Assert.All(DesktopSettings.All, s => Assert.False(settings.IsSet(s), s.Key));
    }
}
