/*
 * Writes a settings.json with four unusable values, starts the game on that folder, and once the
 * menu is drawn ends it with SIGTERM to read the log. The game must reach the menu, exit with 0
 * and warn about the four keys one by one.
 */
using System.Text;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>The built game with a player's settings file a hand edit has spoilt: it starts, says what it passed over, and quits cleanly.</summary>
[Collection(WindowTests.Name)]
public sealed class SettingsFileTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void Settings_of_the_wrong_kind_and_a_byte_that_is_not_UTF8_are_passed_over_and_the_game_plays()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-settings-").FullName;
        // Built from bytes because no encoded string would yield this content: 0xE9 opens a
        // multi-byte sequence in UTF-8, but a plain quotation mark follows it. The other three
        // values are valid JSON of the wrong kind.
        byte[] file =
        [
            .. Encoding.UTF8.GetBytes("{ \"reminderDelaySeconds\": \"5\", \"adsEnabled\": null, \"adGameId\": \"caf"),
            0xE9,
            .. Encoding.UTF8.GetBytes("\", \"remindersEnabled\": [1] }"),
        ];
        File.WriteAllBytes(Path.Combine(folder, "settings.json"), file);

        using var session = GameSession.StartOn("settings", folder, "--scene", SceneArgument.Menu);
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        session.Game.Signal(GameProcess.SigTerm);

        Assert.Equal(0, session.Game.WaitForExit(Timeout));
        var log = session.Game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        var warnings = log.Split('\n').Where(line => line.Contains("[W] The settings file", StringComparison.Ordinal)).ToArray();
        // Four warnings in all, and below exactly one naming each key, leave no room for a
        // repeated or extra warning.
        Assert.Equal(4, warnings.Length);
        Assert.All(warnings, line => Assert.Contains(Path.Combine(folder, "settings.json"), line, StringComparison.Ordinal));
        foreach (var key in new[] { "reminderDelaySeconds", "adsEnabled", "adGameId", "remindersEnabled" })
            Assert.Single(warnings, line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
    }
}
