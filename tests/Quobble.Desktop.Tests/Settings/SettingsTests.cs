/*
 * Checks how DesktopSettings merges the shipped file with the player's file and turns the result
 * into game options. Each test writes one or both files into its own temporary folders, calls Load
 * and then ToGameOptions, and looks at the options together with the log. The shared rule is that
 * a faulty file or key costs only itself: the values below it stay in force, and one readable
 * warning names the problem.
 */
using Quobble.Desktop.Settings;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string shipped = Directory.CreateTempSubdirectory("quobble-settings-shipped-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("quobble-settings-data-").FullName;
    /// <summary>
    /// A new instance for each test gives a fresh log, so the exact counts below are not disturbed
    /// by other tests.
    /// </summary>
    private readonly GameLog log = new();

    public void Dispose()
    {
        Directory.Delete(shipped, true);
        Directory.Delete(data, true);
    }

    [Fact]
    public void The_shipped_file_is_overridden_field_by_field_by_the_players_file()
    {
        // The player's file names only "adsEnabled", so that value changes to false while
        // "adGameId" still comes from the shipped file.
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "adsEnabled": true, "adGameId": "shipped-id" }""");
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "adsEnabled": false }""");
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
        Assert.False(options.AdsEnabled);
        Assert.Equal("shipped-id", options.AdGameId);
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// Adverts are on only if neither the command line nor the setting turns them off.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void No_ads_on_the_command_line_wins_over_the_settings(bool noAds, bool settingOff, bool expected)
    {
        // With two dollar signs, single braces are plain JSON text and only double braces insert a
        // value, here the bare word true or false.
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), $$"""{ "adsEnabled": {{(settingOff ? "false" : "true")}} }""");
        Assert.Equal(expected, DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds).AdsEnabled);
    }

    /// <summary>
    /// One text breaks off in the middle and the other is valid JSON of the wrong shape. They need
    /// different wording but have the same effect: the whole player's file is skipped.
    /// </summary>
    [Theory]
    [InlineData("{ \"adsEnabled\": ", "is not valid JSON (line 1)")]
    [InlineData("[true]", "it should hold { \"key\": value, … }, not a list")]
    public void A_players_file_that_is_not_a_settings_object_is_passed_over_with_one_warning(string text, string says)
    {
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "adGameId": "shipped-id" }""");
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), text);
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
        // The shipped identifier shows that a broken player's file doesn't take the shipped one
        // down with it.
        Assert.Equal("shipped-id", options.AdGameId);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(Path.Combine(data, DesktopSettings.OverrideFileName), warning.Message, StringComparison.Ordinal);
        Assert.Contains(says, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a player's file with the warnings it should cause, in the order of the keys.
    /// The last row also ends with a comma before the closing brace, which must be accepted without
    /// a warning of its own.
    /// </summary>
    public static TheoryData<string, string[]> BadKeys => new()
    {
        { """{ "adsEnable": true, "adsEnabled": false }""", ["a setting \"adsEnable\" that the game does not know"] },
        { """{ "adsEnabled": false, "adGameId": 12 }""", ["sets \"adGameId\" to the number 12, but it should be a text in quotes"] },
        {
            """{ "colour": "red", "adsEnabled": false, "adGameId": null, }""",
            ["a setting \"colour\" that the game does not know", "sets \"adGameId\" to null, but it should be a text in quotes"]
        },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_key_is_passed_over_with_one_plain_warning_and_the_good_ones_in_the_file_still_count(string text, string[] says)
    {
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "adsEnabled": true, "adGameId": "shipped-id" }""");
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), text);

        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);

        // The shipped value is true, so false can only come from the player's file, even where the
        // bad key stands before the good one.
        Assert.False(options.AdsEnabled);
        Assert.Equal("shipped-id", options.AdGameId);
        // The equal count rules out extra warnings, and comparing by index also checks their
        // order.
        Assert.Equal(says.Length, log.Entries.Count);
        for (var i = 0; i < says.Length; i++)
        {
            var warning = log.Entries[i].Message;
            Assert.Contains(says[i], warning, StringComparison.Ordinal);
            Assert.Contains(Path.Combine(data, DesktopSettings.OverrideFileName), warning, StringComparison.Ordinal);
            // Warnings are meant for players, so type names and other runtime wording must not
            // leak into them.
            Assert.DoesNotContain("System.", warning, StringComparison.Ordinal);
            Assert.DoesNotContain(".NET", warning, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("""{ "adsEnabled": "yes" }""", "sets \"adsEnabled\" to the text \"yes\", but it should be true or false")]
    [InlineData("""{ "adsEnabled": 1 }""", "sets \"adsEnabled\" to the number 1, but it should be true or false")]
    public void A_setting_of_the_wrong_kind_says_what_was_expected_in_plain_words(string text, string says)
    {
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), text);

        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);

        // There is no shipped file here, so the refused value leaves the built-in default, which
        // is on.
        Assert.True(options.AdsEnabled);
        Assert.Contains(says, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_passed_over_with_one_warning()
    {
        // A folder with the file's name is not found by a plain check for a file, so it needs its
        // own case to be reported instead of being taken for a missing file.
        Directory.CreateDirectory(Path.Combine(data, DesktopSettings.OverrideFileName));

        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);

        Assert.True(options.AdsEnabled);
        Assert.Contains("it is a folder, not a file", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_file_adverts_are_on_with_no_identifier()
    {
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
        Assert.True(options.AdsEnabled);
        // The identifier is an empty string and not null when no file gives one.
        Assert.Equal(string.Empty, options.AdGameId);
    }
}
