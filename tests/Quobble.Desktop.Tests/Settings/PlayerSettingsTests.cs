/*
 * Drives DesktopPlayerSettings, the view of volumes, reduced motion and maker's name that sits on
 * a DesktopSettings. Values set through it are corrected first, then written to the player's file
 * in the background, so a test calls FinishWrites before it opens that file. A second Load on the
 * same folders plays the part of the next start of the game. The shared log must stay empty
 * wherever it is checked.
 */
using System.Text.Json;
using Quobble.Desktop.Settings;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

/// <summary>The settings panel's keys in the data folder's settings file: their defaults, and what the game writes there.</summary>
public sealed class PlayerSettingsTests : IDisposable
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
    public void With_no_file_the_music_and_effects_play_at_full_volume_and_motion_is_not_reduced()
    {
        using var settings = DesktopSettings.Load(shipped, data, log);
        var player = new DesktopPlayerSettings(settings);

        Assert.Equal((100, 100, false), (player.MusicVolume, player.EffectsVolume, player.ReducedMotion));
        // Having no settings file in either folder is an ordinary start, so it logs nothing.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_games_changes_go_into_the_players_file_beside_what_is_there_and_the_next_start_reads_them()
    {
        File.WriteAllText(PlayerFile, """{ "remindersEnabled": false, "adGameId": "mine" }""");
        using (var settings = DesktopSettings.Load(shipped, data, log))
        {
            var player = new DesktopPlayerSettings(settings);
            player.MusicVolume = 0;
            player.EffectsVolume = 55;
            player.ReducedMotion = true;
            Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        }

        using var file = JsonDocument.Parse(File.ReadAllText(PlayerFile));
        // ToDictionary throws on a repeated name, so this also proves that no key was written
        // twice. GetRawText keeps the JSON form, which is why the text value is compared with its
        // quotes, and 55 as a number without any.
        var keys = file.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["remindersEnabled"] = "false",
                ["adGameId"] = "\"mine\"",
                ["musicVolume"] = "0",
                ["effectsVolume"] = "55",
                ["reducedMotion"] = "true",
            },
            keys);

        using var again = DesktopSettings.Load(shipped, data, log);
        var next = new DesktopPlayerSettings(again);
        Assert.Equal((0, 55, true), (next.MusicVolume, next.EffectsVolume, next.ReducedMotion));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_volume_out_of_range_from_the_game_is_held_to_it_and_one_it_already_has_is_not_written_again()
    {
        using var settings = DesktopSettings.Load(shipped, data, log);
        var player = new DesktopPlayerSettings(settings);

        // 100 is already the value by default, so the change is dropped and no file is created.
        player.MusicVolume = 100;
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(PlayerFile));

        // 250 is held to 100, which the music volume already has, so its key must stay out of the
        // file. -3 is held to 0, which differs from 100, so the effects volume is written and the
        // file comes into being.
        player.MusicVolume = 250;
        player.EffectsVolume = -3;
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal((100, 0), (player.MusicVolume, player.EffectsVolume));
        Assert.DoesNotContain("musicVolume", File.ReadAllText(PlayerFile), StringComparison.Ordinal);
    }

    [Fact]
    public void The_makers_name_is_written_trimmed_and_escaped_and_the_next_start_reads_it_back()
    {
        using (var settings = DesktopSettings.Load(shipped, data, log))
        {
            var player = new DesktopPlayerSettings(settings);
            Assert.Equal(string.Empty, player.MakerName);
            // The spaces and the tab at the ends are trimmed; the quotes, the backslash and the
            // letters outside ASCII must come through.
            player.MakerName = "  Zoë \"Q\" \\ 名人\t ";
            Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        }

        // Reading through a JSON parser undoes the escapes, so the check holds whichever valid way
        // the name was escaped.
        using (var file = JsonDocument.Parse(File.ReadAllText(PlayerFile)))
            Assert.Equal("Zoë \"Q\" \\ 名人", file.RootElement.GetProperty("makerName").GetString());

        using var again = DesktopSettings.Load(shipped, data, log);
        Assert.Equal("Zoë \"Q\" \\ 名人", new DesktopPlayerSettings(again).MakerName);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_makers_name_longer_than_a_level_may_carry_is_cut_to_it_and_one_the_file_pads_with_spaces_is_trimmed()
    {
        File.WriteAllText(PlayerFile, """{ "makerName": "  Ann  " }""");
        using var settings = DesktopSettings.Load(shipped, data, log);
        var player = new DesktopPlayerSettings(settings);
        // Padding in the file is trimmed on reading, before the game has set any name.
        Assert.Equal("Ann", player.MakerName);

        // 40 letters go in and 32 come back: a long name set by the game is shortened, not
        // refused, and without a warning.
        player.MakerName = new string('n', 40);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        using var again = DesktopSettings.Load(shipped, data, log);
        Assert.Equal(new string('n', 32), new DesktopPlayerSettings(again).MakerName);
        Assert.Empty(log.Entries);
    }
}
