/*
 * Checks what DesktopSettings.Load makes of the outside links and the reminder settings, and how a
 * switch changed through DesktopReminderSetting reaches the player's file. The tests share two
 * temporary folders, one for the shipped file and one for the player's, and a log whose messages
 * are counted as warnings. xUnit builds a new instance for each test case, so folders and log
 * start empty, and Dispose removes the folders. After a change, FinishWrites must return before
 * the file is read, because the write runs in the background.
 */
using System.Text.Json.Nodes;
using Quobble.Desktop.Services;
using Quobble.Desktop.Settings;
using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

/// <summary>The settings of the links and the reminders, and the reminders switch the game writes back.</summary>
public sealed class EngagementSettingsTests : IDisposable
{
    private readonly string shipped = Directory.CreateTempSubdirectory("quobble-settings-shipped-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("quobble-settings-data-").FullName;
    private readonly GameLog log = new();

    public void Dispose()
    {
        Directory.Delete(shipped, true);
        Directory.Delete(data, true);
    }

    private string PlayerFile => Path.Combine(data, DesktopSettings.OverrideFileName);

    [Fact]
    public void The_shipped_file_gives_https_links_and_reminders_on()
    {
        // Loads from the folder of the built assembly, not from the temporary one, so the settings
        // beside the program are themselves under test; the empty log shows that nothing there
        // drew a warning.
        var settings = DesktopSettings.Load(Path.GetDirectoryName(typeof(DesktopSettings).Assembly.Location)!, data, log);
        Assert.Empty(log.Messages);
        Assert.True(settings.RemindersEnabled);
        Assert.Null(settings.ReminderDelayTime);
        Assert.All(settings.Links.All, link => Assert.True(DesktopUrlOpener.IsHttps(link), link));
        Assert.Equal(6, settings.Links.All.Distinct().Count());
    }

    [Fact]
    public void Links_are_taken_link_by_link_and_only_https_addresses_replace_the_games_own()
    {
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "links": { "storeListing": "https://store.example/q", "twitter": "https://x.example/" } }""");
        File.WriteAllText(PlayerFile, """{ "links": { "twitter": "http://insecure.example/", "facebook": "https://fb.example/", "myspace": "https://myspace.example/" } }""");
        var links = DesktopSettings.Load(shipped, data, log).Links;
        // The refused http address leaves Twitter at the shipped file's value, not at the game's
        // own: a refused link does not undo the file below it. Links named in neither file keep
        // the defaults of a new OutsideLinks.
        var own = new OutsideLinks();
        Assert.Equal(own with { StoreListing = "https://store.example/q", Twitter = "https://x.example/", Facebook = "https://fb.example/" }, links);
        // One warning is for the http address and one for the unknown name myspace; accepted links
        // log nothing.
        Assert.Equal(2, log.Messages.Count);
        Assert.Contains(log.Messages, m => m.Contains("\"twitter\"", StringComparison.Ordinal) && m.Contains("https", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("\"myspace\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "remindersEnabled": false }""", false, null, 0)]
    [InlineData("""{ "remindersEnabled": "no" }""", true, null, 1)]
    [InlineData("""{ "reminderDelaySeconds": 3 }""", true, 3, 0)]
    [InlineData("""{ "reminderDelaySeconds": 0 }""", true, null, 1)]
    [InlineData("""{ "reminderDelaySeconds": 2.5 }""", true, null, 1)]
    [InlineData("""{ "reminderDelaySeconds": "5" }""", true, null, 1)]
    public void Reminder_settings_of_the_right_kind_count_and_others_are_passed_over(string text, bool enabled, int? delay, int warnings)
    {
        File.WriteAllText(PlayerFile, text);
        var settings = DesktopSettings.Load(shipped, data, log);
        Assert.Equal(enabled, settings.RemindersEnabled);
        // A refused delay reads as null: 0, 2.5 and the quoted "5" give null and one warning,
        // while 3 gives three seconds and no warning.
        Assert.Equal(delay is null ? null : TimeSpan.FromSeconds(delay.Value), settings.ReminderDelayTime);
        Assert.Equal(warnings, log.Messages.Count);
    }

    [Fact]
    public void Turning_reminders_off_in_the_game_is_written_into_the_players_file_keeping_the_rest()
    {
        File.WriteAllText(PlayerFile, """
            {
              // mine
              "adsEnabled": false,
              "links": { "facebook": "https://fb.example/" }
            }
            """);
        using var settings = DesktopSettings.Load(shipped, data, log);
        var setting = new DesktopReminderSetting(settings, log);
        setting.RemindersOn = false;
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));

        // Parse refuses comments by default, so this also shows that the rewritten file is plain
        // JSON: the player's comment line is gone, while the settings around it are kept.
        var written = JsonNode.Parse(File.ReadAllText(PlayerFile))!.AsObject();
        Assert.False((bool)written["remindersEnabled"]!);
        Assert.False((bool)written["adsEnabled"]!);
        Assert.Equal("https://fb.example/", (string)written["links"]!["facebook"]!);
        Assert.False(DesktopSettings.Load(shipped, data, log).RemindersEnabled);
        Assert.False(File.Exists(PlayerFile + ".new"));

        setting.RemindersOn = true;
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        Assert.True(DesktopSettings.Load(shipped, data, log).RemindersEnabled);
    }

    [Fact]
    public void A_players_file_that_cannot_be_read_is_left_as_it_is_and_the_choice_holds_for_this_run()
    {
        File.WriteAllText(PlayerFile, "{ not json");
        using var settings = DesktopSettings.Load(shipped, data, log);
        var setting = new DesktopReminderSetting(settings, log);
        setting.RemindersOn = false;
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        Assert.False(setting.RemindersOn);
        Assert.Equal("{ not json", File.ReadAllText(PlayerFile));
        // Load may log a warning of its own about the broken JSON, so only messages about the
        // choice are counted.
        Assert.Single(log.Messages, m => m.Contains("for this run only", StringComparison.Ordinal));
    }
}
