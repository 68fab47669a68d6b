/*
 * Exercises the path from DesktopSettings.Change through the background write to the player's
 * file, with awkward things at that path: a folder, a pipe, a device, doubled keys, broken text
 * and a symbolic link. Each test prepares the path, loads, changes the reminders setting and waits
 * in FinishWrites; only then does it look at the file, the warnings or a fresh load. Folders and
 * log belong to one test case, as xUnit creates the class anew for each.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Quobble.Desktop.Settings;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

/// <summary>
/// The game writing a setting it changed into the player's file: only ever a plain JSON file is rewritten, whatever
/// else is at its path the game goes on at once with the choice kept for this run and one warning, and the rest of
/// the player's file is kept.
/// </summary>
public sealed class PlayerSettingsFileTests : IDisposable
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

    private IEnumerable<string> Warnings => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public static TheoryData<string, string> NotAFile()
    {
        var kinds = new TheoryData<string, string> { { "folder", "it is a folder, not a file" } };
        // The pipe and device cases need mkfifo and /dev, so they are added on Linux only;
        // elsewhere the folder case runs alone.
        if (OperatingSystem.IsLinux())
        {
            kinds.Add("fifo", "it is a pipe (FIFO), not a file");
            kinds.Add("link to /dev/zero", "it is a device, not a file");
            kinds.Add("link to /dev/urandom", "it is a device, not a file");
        }

        return kinds;
    }

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task Something_other_than_a_file_at_the_path_is_left_alone_and_the_choice_holds_for_this_run(string kind, string reason)
    {
        Make(kind, PlayerFile);
        using var settings = DesktopSettings.Load(shipped, data, log);

        // A pipe once held the window's thread in open() for ever, and a device was read by the gigabyte: the change
        // returns at once and the write in the background ends within moments.
        var clock = Stopwatch.StartNew();
        // Runs on a pool thread so that a Change that blocks fails the test, through the
        // TimeoutException of WaitAsync after ten seconds, instead of hanging it.
        var changing = Task.Run(() => settings.Change(DesktopSettings.Reminders, false));
        await changing.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)), $"The write of the setting over a {kind} did not end.");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));

        Assert.False(settings.RemindersEnabled);
        // Load can warn about the same path as well, so only the message with this phrase is
        // counted.
        var warning = Assert.Single(Warnings, w => w.Contains("for this run only", StringComparison.Ordinal));
        Assert.Contains(PlayerFile, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Equal(kind == "folder", Directory.Exists(PlayerFile));
        // A link that had been replaced by a regular file would have no LinkTarget, so this shows
        // that the link itself survived.
        Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal), new FileInfo(PlayerFile).LinkTarget is not null);
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.new"));

        // A second change while the path stays unusable adds no warning.
        settings.Change(DesktopSettings.Reminders, true);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));
        Assert.Single(Warnings, w => w.Contains("for this run only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_setting_the_file_gives_twice_is_written_once_and_every_other_setting_is_kept()
    {
        File.WriteAllText(PlayerFile, """{ "remindersEnabled": true, "adGameId": "mine", "remindersEnabled": true, "colour": "red" }""");
        using var settings = DesktopSettings.Load(shipped, data, log);

        settings.Change(DesktopSettings.Reminders, false);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));

        // Load may already have warned about the doubled key; what must be absent is the warning
        // that the choice could not be saved.
        Assert.DoesNotContain(Warnings, w => w.Contains("for this run only", StringComparison.Ordinal));
        using var written = JsonDocument.Parse(File.ReadAllBytes(PlayerFile));
        // EnumerateObject also yields repeated names, so a second remindersEnabled would show up
        // here. The expected order puts the single remaining value where the first one stood, and
        // keeps colour, which is no setting of the game.
        Assert.Equal(
            ["remindersEnabled", "adGameId", "colour"],
            written.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.False(written.RootElement.GetProperty("remindersEnabled").GetBoolean());
        Assert.Equal("mine", written.RootElement.GetProperty("adGameId").GetString());
        Assert.False(DesktopSettings.Load(shipped, data, new GameLog()).RemindersEnabled);
    }

    [Fact]
    public void A_file_with_bytes_that_are_not_UTF8_is_never_rewritten()
    {
        // 0xE9 opens a three-byte UTF-8 sequence, but the closing quote follows it at once, so the
        // file cannot be decoded.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("{ \"adGameId\": \"caf"), 0xE9, .. Encoding.UTF8.GetBytes("\" }")];
        File.WriteAllBytes(PlayerFile, bytes);
        using var settings = DesktopSettings.Load(shipped, data, log);

        settings.Change(DesktopSettings.Reminders, false);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));

        // Compared as bytes, because reading as text would turn the bad byte into a replacement
        // character and hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(PlayerFile));
        Assert.Contains("not UTF-8 text", Assert.Single(Warnings, w => w.Contains("for this run only", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.False(settings.RemindersEnabled);
    }

    [Fact]
    public void A_link_to_the_players_own_file_elsewhere_stays_a_link_and_the_file_it_leads_to_is_written()
    {
        var elsewhere = Path.Combine(shipped, "my-settings.json");
        File.WriteAllText(elsewhere, """{ "adsEnabled": false }""");
        File.CreateSymbolicLink(PlayerFile, elsewhere);
        using var settings = DesktopSettings.Load(shipped, data, log);

        settings.Change(DesktopSettings.Reminders, false);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));

        Assert.Equal(elsewhere, new FileInfo(PlayerFile).LinkTarget);
        // Ads are on by default, so AdsEnabled being false shows that the linked file's own
        // content outlived the rewrite. This load shares the log, so the empty Warnings below
        // covers it too.
        var reread = DesktopSettings.Load(shipped, data, log);
        Assert.False(reread.RemindersEnabled);
        Assert.False(reread.AdsEnabled);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Changes_made_quickly_one_after_another_end_with_the_last()
    {
        using var settings = DesktopSettings.Load(shipped, data, log);
        // The index runs from 0 to 24, so the last change is true (24 is even) and the one before
        // it false; if those two writes landed in the wrong order, the file would end with false.
        for (var i = 0; i < 25; i++)
            settings.Change(DesktopSettings.Reminders, i % 2 == 0);
        Assert.True(settings.FinishWrites(TimeSpan.FromSeconds(10)));

        Assert.True(DesktopSettings.Load(shipped, data, log).RemindersEnabled);
        Assert.Empty(Warnings);
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // The mode is octal 666, read and write for everyone before the umask is applied.
                // mkfifo returns 0 on success and -1 on failure, so a pipe that could not be made
                // fails the test here.
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            default:
                // A kind added to NotAFile without a case here ends in this exception rather than
                // testing an empty path.
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>
    /// The runtime looks up a native function at its first call, so on systems where NotAFile gives
    /// no pipe case libc is not needed. The path is passed as UTF-8 bytes.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
