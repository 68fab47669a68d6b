/*
 * Runs the game on a small mounted disk that is filled once an old save and log are on it, then
 * changes a setting and ends the game with SIGTERM. The exit code, the error output and the two
 * files left on the disk are then checked.
 */
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>A disk that is full when the game starts: the log is a convenience, the save is what counts.</summary>
[Collection(WindowTests.Name)]
public sealed class FullDiskTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void On_a_full_disk_the_game_plays_on_keeps_the_old_log_and_says_in_one_line_at_quit_that_progress_is_not_saved()
    {
        Tools.RequireDisplay();
        using var disk = TinyDisk.Mount(256);
        File.WriteAllText(Path.Combine(disk.Path, "preferences.json"), "{\"coinamount\": 50}");
        var oldLog = string.Concat(Enumerable.Repeat("2026-12-21T10:00:00Z [I] the last run\n", 500));
        File.WriteAllText(Path.Combine(disk.Path, "quobble.log"), oldLog);
        // Filling comes after both files are written, since they need space themselves, and before
        // the game starts, so it meets the full disk from its first write.
        disk.Fill();

        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        using var session = GameSession.StartOn("full-disk", disk.Path, "--scene", SceneArgument.Level(1), "--no-ads");
        // Otherwise disposing the session, which happens before the disk's own disposal, would
        // recursively delete the data folder, here the mounted disk.
        session.Game.KeepDataFolder = true;
        session.WaitForDrawing("level");

        // Muting changes a saved setting that the full disk will not take; the mute button shows it took the key.
        session.KeyAndWaitForChange("muted", "m", level.Widget(ObjectNames.MuteButton), TimeSpan.FromSeconds(30));
        session.Game.Signal(GameProcess.SigTerm);

        // A timeout gives null, which fails here too. The wait also lets the output readers
        // finish, so Error is complete below.
        Assert.Equal(1, session.Game.WaitForExit(TimeSpan.FromSeconds(30)));
        var lines = session.Game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("No audio device", StringComparison.Ordinal)).ToArray();
        output.WriteLine(string.Join('\n', lines));
        Assert.Single(lines, l => l.Contains("log", StringComparison.Ordinal) && l.StartsWith("quobble: warning:", StringComparison.Ordinal));
        // The save error must come last, after the single log warning.
        Assert.Equal($"quobble: error: The latest progress could not be saved in '{disk.Path}' (no space left on device).", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("internal error", StringComparison.Ordinal));
        Assert.Equal(oldLog, File.ReadAllText(Path.Combine(disk.Path, "quobble.log")));
        Assert.Equal("{\"coinamount\": 50}", File.ReadAllText(Path.Combine(disk.Path, "preferences.json")));
    }
}
