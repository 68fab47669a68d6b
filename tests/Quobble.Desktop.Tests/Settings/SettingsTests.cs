using Quobble.Desktop.Settings;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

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

    [Fact]
    public void The_shipped_file_is_overridden_field_by_field_by_the_players_file()
    {
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "adsEnabled": true, "adGameId": "shipped-id" }""");
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "adsEnabled": false }""");
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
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
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), $$"""{ "adsEnabled": {{(settingOff ? "false" : "true")}} }""");
        Assert.Equal(expected, DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds).AdsEnabled);
    }

    [Theory]
    [InlineData("{ \"adsEnabled\": ")]
    [InlineData("{ \"adsEnable\": true }")]
    [InlineData("{ \"adsEnabled\": \"yes\" }")]
    public void A_players_file_that_cannot_be_read_is_passed_over_with_one_warning(string text)
    {
        File.WriteAllText(Path.Combine(shipped, DesktopSettings.FileName), """{ "adGameId": "shipped-id" }""");
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), text);
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
        Assert.Equal("shipped-id", options.AdGameId);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(DesktopSettings.OverrideFileName, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_file_adverts_are_on_with_no_identifier()
    {
        var options = DesktopSettings.Load(shipped, data, log).ToGameOptions(noAds: false);
        Assert.True(options.AdsEnabled);
        Assert.Equal(string.Empty, options.AdGameId);
    }
}
